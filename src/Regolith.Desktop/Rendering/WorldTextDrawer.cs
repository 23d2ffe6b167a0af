/*
 * Turns each visible text into textured quads. Draw culls the texts, DrawOne walks their lines and
 * runs, DrawRun and DrawIcon place glyphs and icons on the flat layout, and Quad carries the
 * corners through the layout's matrix and the z mirror to rlgl. The rlgl state is shared: Draw
 * sets depth writes and culling before its loop and restores them after it, so the drawing methods
 * rely on being called from inside that loop. Quad likewise uses whichever texture its caller
 * bound last.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop.Text;
using Regolith.Interface;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Draws world text as textured quads in the 3D pass: glyphs from the large font atlas (mipmapped
/// and anisotropic, so text lying at a slant stays sharp), inline icons from their textures.
/// Depth-tested against the scene without writing depth, seen from the front only, and faded
/// into the fog like the meshes around it.
/// </summary>
internal sealed class WorldTextDrawer(DesktopFonts fonts, IconTextures icons)
{
    // The rim is the glyph drawn a little off-centre in eight directions, in ems.
    private const float OutlineWidth = 0.045f;

    /// <summary>
    /// The diagonals use 0.7071 so that all eight offsets have length one and the rim is equally
    /// wide all round.
    /// </summary>
    private static readonly Vector2[] _rim =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// How many texts passed the visibility test in the last Draw; an empty list resets it to zero
    /// too.
    /// </summary>
    public int Drawn { get; private set; }

    public void Draw(List<WorldTextItem> texts, in CameraView view, in Frustum frustum)
    {
        Drawn = 0;
        if (texts.Count == 0)
        {
            return;
        }

        // Geometry queued earlier is flushed first, because the batch is drawn with the state in
        // force at the flush, not when it was queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // IsVisible has already settled which side faces the eye, so the quads need no winding
        // test.
        Rlgl.DisableBackfaceCulling();
        foreach (var text in texts)
        {
            if (IsVisible(text, view.Position, frustum))
            {
                DrawOne(text, view.Position);
                Drawn++;
            }
        }

        // The text quads must go out while depth writes are still off, hence the flush before the
        // state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The world corners of the laid-out block, for culling and tests.</summary>
    public static Bounds BoundsOf(in WorldTextItem text)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var (min, max) = Extent(text.Lines);
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0f), text.LayoutToWorld);
        corners[1] = Vector3.Transform(new Vector3(max.X, min.Y, 0f), text.LayoutToWorld);
        corners[2] = Vector3.Transform(new Vector3(min.X, max.Y, 0f), text.LayoutToWorld);
        corners[3] = Vector3.Transform(new Vector3(max.X, max.Y, 0f), text.LayoutToWorld);
        return Bounds.FromPoints(corners);
    }

    private static bool IsVisible(in WorldTextItem text, Vector3 eye, in Frustum frustum)
    {
        // Without lines, Extent would return its inverted starting values, so empty text must stop
        // here.
        if (text.Lines.Count == 0 || text.Color.A <= 0f)
        {
            return false;
        }

        // The layout's right and down, taken into the world, span its plane; in this left-handed
        // world their cross product points out of the text towards its reader.
        var m = text.LayoutToWorld;
        var right = new Vector3(m.M11, m.M12, m.M13);
        var down = new Vector3(m.M21, m.M22, m.M23);
        var front = Vector3.Cross(right, down);
        // With right (1,0,0) and down (0,-1,0), front is (0,0,-1): an eye at z -5 before a text at
        // the origin gives 5 and passes. Exactly edge-on gives 0 and is skipped.
        return Vector3.Dot(eye - m.Translation, front) > 0f && frustum.Intersects(BoundsOf(text));
    }

    private static (Vector2 Min, Vector2 Max) Extent(List<TextLine> lines)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var lineHeight = WorldText.LayoutSize * TextLayout.LineSpacing;
        foreach (var line in lines)
        {
            // Takes the first run as the leftmost one; a line without runs starts at 0.
            var left = line.Runs.Count > 0 ? line.Runs[0].X : 0f;
            min = Vector2.Min(min, new Vector2(left, line.Top));
            max = Vector2.Max(max, new Vector2(left + line.Width, line.Top + lineHeight));
        }

        return (min, max);
    }

    private void DrawOne(in WorldTextItem text, Vector3 eye)
    {
        // Fog is worked out once, at the layout's origin, so a whole block shares one amount.
        var fog = FogAt(Vector3.Distance(eye, text.LayoutToWorld.Translation));
        var color = Fogged(text.Color, fog);
        var outline = Fogged(text.Outline, fog);
        var font = fonts.Pick(WorldText.LayoutSize, text.Bold);
        var size = WorldText.LayoutSize;
        var lineHeight = size * TextLayout.LineSpacing;
        var spacing = DesktopFonts.Spacing(size);
        foreach (var line in text.Lines)
        {
            // Splits the spare line height evenly above and below the glyphs: a line of 1.2 em
            // starts them 0.1 em down.
            var top = line.Top + ((lineHeight - size) * 0.5f);
            foreach (var run in line.Runs)
            {
                if (run.Run.IsSprite)
                {
                    DrawIcon(text.LayoutToWorld, run.Run.SpriteIndex, new Vector2(run.X + (size * TextLayout.SpriteGap), top), size, color.A);
                    continue;
                }

                // The rim goes first so that the glyph covers its middle; with no depth written,
                // drawing order alone decides what ends up on top.
                if (outline.A > 0f)
                {
                    foreach (var d in _rim)
                    {
                        DrawRun(font, run.Run.Text, new Vector2(run.X, top) + (d * (OutlineWidth * size)), size, spacing, text.LayoutToWorld, outline);
                    }
                }

                DrawRun(font, run.Run.Text, new Vector2(run.X, top), size, spacing, text.LayoutToWorld, color);
            }
        }
    }

    private static unsafe void DrawRun(Font font, string text, Vector2 pen, float size, float spacing, in Matrix4x4 toWorld, Regolith.Rendering.Color tint)
    {
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var texture = font.Texture;
        Rlgl.SetTexture(texture.Id);
        var x = pen.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            // Blanks get no quad but still move the pen below.
            if (rune.Value is not (' ' or '\t'))
            {
                // The quad grows by the atlas padding on each side. With padding 4 and scale 0.5,
                // a glyph 20 wide becomes 14 wide and starts 2 further left. The texture rectangle
                // must grow by the same padding, or the glyph would be stretched.
                var dest = new Rectangle(
                    x + ((glyph.OffsetX - pad) * scale),
                    pen.Y + ((glyph.OffsetY - pad) * scale),
                    (rec.Width + (2 * pad)) * scale,
                    (rec.Height + (2 * pad)) * scale);
                var uv = new Rectangle(
                    (rec.X - pad) / texture.Width,
                    (rec.Y - pad) / texture.Height,
                    (rec.Width + (2 * pad)) / texture.Width,
                    (rec.Height + (2 * pad)) / texture.Height);
                Quad(dest, uv, toWorld, tint);
            }

            // A glyph with no advance of its own moves the pen by its atlas width instead.
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
            x += spacing;
        }
    }

    private void DrawIcon(in Matrix4x4 toWorld, int index, Vector2 topLeft, float size, float alpha)
    {
        // An unknown icon leaves a gap; the other runs keep their places, since each has its own
        // X.
        if (!icons.TryGetByIndex(index, out var texture))
        {
            return;
        }

        Rlgl.SetTexture(texture.Id);
        Quad(new Rectangle(topLeft.X, topLeft.Y, size, size), new Rectangle(0f, 0f, 1f, 1f), toWorld, Regolith.Rendering.Color.White.WithAlpha(alpha));
    }

    /// <summary>One textured rectangle of the layout, placed in the world and handed to the GPU.</summary>
    private static void Quad(Rectangle dest, Rectangle uv, in Matrix4x4 toWorld, Regolith.Rendering.Color tint)
    {
        // Makes room for four vertices beforehand, so a full batch is flushed between quads and
        // not within one.
        Rlgl.CheckRenderBatchLimit(4);
        var a = WorldToGl.Point(Vector3.Transform(new Vector3(dest.X, dest.Y, 0f), toWorld));
        var b = WorldToGl.Point(Vector3.Transform(new Vector3(dest.X, dest.Y + dest.Height, 0f), toWorld));
        var c = WorldToGl.Point(Vector3.Transform(new Vector3(dest.X + dest.Width, dest.Y + dest.Height, 0f), toWorld));
        var d = WorldToGl.Point(Vector3.Transform(new Vector3(dest.X + dest.Width, dest.Y, 0f), toWorld));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.RByte, tint.GByte, tint.BByte, tint.AByte);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>The fog amount at a distance, as the lit shader works it out.</summary>
    private static float FogAt(float distance)
    {
        var start = RenderSettings.FogStart;
        // The smallest gap of 0.01 keeps the division below valid when the fog ends at or before
        // its start.
        var end = MathF.Max(RenderSettings.FogEnd, start + 0.01f);
        var t = Math.Clamp((distance - start) / (end - start), 0f, 1f);
        // Smooth ease at both ends: a quarter of the way in gives about 0.16, halfway gives 0.5.
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// The fog colour borrows the text's own alpha, so only the hue shifts and a fully transparent
    /// outline stays transparent for DrawOne to skip.
    /// </summary>
    private static Regolith.Rendering.Color Fogged(Regolith.Rendering.Color c, float fog) =>
        Regolith.Rendering.Color.Lerp(c, RenderSettings.FogColor.WithAlpha(c.A), fog);
}
