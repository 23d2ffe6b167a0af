/*
 * Paints one interface image with raylib, working from its local rectangle, which ScreenQuad turns
 * into pixels. Draw settles the tint, texture and fitted rectangle, then sends whole images and
 * bars to DrawRect and radial fills to DrawRadial, and lays the outline on top. ImageFill works
 * out the shape of partial fills, while the code here maps it to the screen and to texture
 * coordinates. Local and uv coordinates run upwards, whereas raylib's texture rows run downwards,
 * so v is flipped wherever a texture is sampled.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop.Rendering;
using Regolith.Interface;
using Image = Regolith.Interface.Image;
using Rect = Regolith.Interface.Rect;

namespace Regolith.Desktop.Interface;

/// <summary>
/// Draws an image: a (rounded) colour rectangle or a tinted sprite, whole, as a bar fill (a
/// cropped rectangle and texture) or as a radial fill (a fan of triangles on the rectangle's
/// outline, textured for sprites).
/// </summary>
internal sealed class ImageDrawer
{
    /// <summary>
    /// Reused by each radial draw to avoid a new list per image; its points matter only within a
    /// single DrawRadial call.
    /// </summary>
    private readonly List<Vector2> _outline = [];

    public void Draw(Image image, ScreenQuad quad, float alpha, IconTextures icons)
    {
        var color = image.DrawColor.ToRaylib(alpha);
        // Returning here skips the outline as well, whatever its own colour.
        if (color.A == 0)
        {
            return;
        }

        var local = image.RectTransform.LocalRect;
        Texture2D? texture = image.Sprite is { } sprite ? icons.Get(sprite.Name) : null;
        if (texture is { } t && image.PreserveAspect)
        {
            // Later steps use the fitted rectangle, so a partial fill is measured on the visible
            // sprite and not on the whole box.
            local = FitAspect(local, t.Width / (float)Math.Max(1, t.Height));
        }

        if (image.IsWhole)
        {
            DrawRect(quad.ToScreen(local), new Vector4(0f, 0f, 1f, 1f), texture, color, CornerPixels(image, quad));
        }
        else if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, local, quad, texture, color);
        }
        else if (image.FillAmount > 0f)
        {
            var (part, uv) = ImageFill.Bar(local, image.FillMethod, image.FillOrigin, image.FillAmount);
            DrawRect(quad.ToScreen(part), uv, texture, color, CornerPixels(image, quad));
        }

        if (image.OutlineWidth > 0f)
        {
            // Uses the full rectangle, not the fitted one, so the outline follows the element's
            // box even when the sprite is narrower.
            DrawOutline(quad.ToScreen(image.RectTransform.LocalRect), image, quad, alpha);
        }
    }

    private static void DrawOutline(Rect screen, Image image, ScreenQuad quad, float alpha)
    {
        var color = image.OutlineColor.ToRaylib(alpha);
        // Scales with the interface but stays at least one pixel, so a width of 1 at scale 0.5
        // still draws as 1.
        var thickness = MathF.Max(1f, image.OutlineWidth * MathF.Min(quad.PixelScale.X, quad.PixelScale.Y));
        var shortest = MathF.Min(screen.Width, screen.Height);
        if (color.A == 0 || shortest <= 1f)
        {
            return;
        }

        var dest = new Rectangle(screen.X, screen.Y, screen.Width, screen.Height);
        var corner = CornerPixels(image, quad);
        if (corner > 0.5f)
        {
            Raylib.DrawRectangleRoundedLinesEx(dest, Math.Clamp(2f * corner / shortest, 0f, 1f), 8, thickness, color);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(dest, thickness, color);
        }
    }

    /// <summary>
    /// Takes the smaller of the two scales, so a corner has one radius on both axes: radius 8 at
    /// scale (2, 1.5) gives 12 pixels.
    /// </summary>
    private static float CornerPixels(Image image, ScreenQuad quad) => image.CornerRadius * MathF.Min(quad.PixelScale.X, quad.PixelScale.Y);

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var w = rect.Width;
        var h = rect.Height;
        // Shrinks the side that is too long and keeps the centre. A 200 by 100 box with aspect 1
        // becomes 100 by 100; a 100 by 200 box with aspect 2 becomes 100 by 50.
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        return new Rect(rect.Center.X - (w * 0.5f), rect.Center.Y - (h * 0.5f), w, h);
    }

    /// <summary>A screen rectangle; uv is (u0, v0, u1, v1) with v up, as the fills give it.</summary>
    private static void DrawRect(Rect screen, Vector4 uv, Texture2D? texture, Raylib_cs.Color color, float cornerPixels)
    {
        if (screen.Width <= 0f || screen.Height <= 0f)
        {
            return;
        }

        var dest = new Rectangle(screen.X, screen.Y, screen.Width, screen.Height);
        if (texture is { } t)
        {
            // The source rectangle starts at its top row, which is 1 - v1. For the bottom quarter
            // of a 64-pixel texture, v runs from 0 to 0.25, giving y = 48 and height 16.
            var source = new Rectangle(uv.X * t.Width, (1f - uv.W) * t.Height, (uv.Z - uv.X) * t.Width, (uv.W - uv.Y) * t.Height);
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, color);
            return;
        }

        var shortest = MathF.Min(screen.Width, screen.Height);
        if (cornerPixels > 0.5f && shortest > 1f)
        {
            // raylib takes roundness as a share of half the shorter side: a 10-pixel corner on a
            // 40-pixel side gives 0.5, and 20 pixels or more gives the full 1.
            var roundness = Math.Clamp(2f * cornerPixels / shortest, 0f, 1f);
            Raylib.DrawRectangleRounded(dest, roundness, 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    private void DrawRadial(Image image, Rect local, ScreenQuad quad, Texture2D? texture, Raylib_cs.Color color)
    {
        ImageFill.Radial(local, image.FillOrigin, image.FillClockwise, image.FillAmount, _outline);
        // Fewer than three points enclose no area, so there is no triangle to draw.
        if (_outline.Count < 3)
        {
            return;
        }

        // Culling is GL state that applies when the batch is flushed, so shapes already queued are
        // drawn before it changes. It is off for the fan because the winding of the triangles can
        // vary with the fill direction.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without a sprite, the default white texture leaves just the tint colour.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Triangles share the first point: five points give (0, 1, 2), (0, 2, 3) and (0, 3, 4).
        // This covers the shape properly only if every point is visible from the first.
        for (var i = 1; i < _outline.Count - 1; i++)
        {
            Vertex(_outline[0]);
            Vertex(_outline[i]);
            Vertex(_outline[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes the fan while culling is still off; enabling it first could drop the triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 p)
        {
            var u = (p.X - local.X) / local.Width;
            // The top edge of the local rectangle gets v = 0, the texture's first row.
            var v = 1f - ((p.Y - local.Y) / local.Height);
            var s = quad.ToScreen(p);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(s.X, s.Y);
        }
    }
}
