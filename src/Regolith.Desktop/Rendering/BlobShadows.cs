/*
 * Queues one textured quad per caster in raylib's batch, flat above the ground height. Batched
 * vertices are drawn with the GL state in force at the flush, so the batch is flushed before the
 * state changes and again before it is restored.
 */
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// The cheap shadow: a soft dark spot on the ground under each visible caster, sized by its
/// footprint and fading as the caster rises.
/// </summary>
internal static class BlobShadows
{
    public static void Draw(List<DrawItem> items, List<int> visible, Texture2D spot, float groundY)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var i in visible)
        {
            var item = items[i];
            var b = item.WorldBounds;
            // Skips casters that start more than 6 units up or lie almost wholly below the ground.
            if (!item.CastShadow || b.Min.Y > groundY + 6f || b.Max.Y <= groundY + 0.05f)
            {
                continue;
            }

            var height = MathF.Max(0f, b.Min.Y - groundY);
            // Reaches zero at the 6 unit cutoff, so spots do not pop out: 3 units up gives 0.225.
            var alpha = 0.45f * (1f - (height / 6f));
            var c = b.Center;
            var rx = (b.Extents.X * 1.35f) + 0.1f;
            var rz = (b.Extents.Z * 1.35f) + 0.1f;
            // The small lift keeps the spot from flickering against ground at the same depth.
            var y = groundY + 0.02f;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            Corner(0, 0, c.X - rx, y, c.Z - rz);
            Corner(1, 0, c.X + rx, y, c.Z - rz);
            Corner(1, 1, c.X + rx, y, c.Z + rz);
            Corner(0, 1, c.X - rx, y, c.Z + rz);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(float u, float v, float x, float y, float z)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, -z);
    }
}
