/*
 * Checks camera culling against boxes and points, using one shared view that looks from the origin
 * along +z.
 */
using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Tests.Rendering;

public class CullingTests
{
    private static readonly Frustum _view = Frustum.FromCamera(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    /// <summary>
    /// The 60 degrees span the height, so at z = 10 the half height is 10 × tan 30° ≈ 5.8 and the
    /// half width 16/9 of that, about 10.3. A box centred at x = 9.5 is in and one at 12 is out.
    /// The box at z = 100.6 starts at 100.1, just past the far plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(0f, 0f, 100.6f, false)]
    [InlineData(9.5f, 0f, 10f, true)]
    [InlineData(-9.5f, 0f, 10f, true)]
    [InlineData(12f, 0f, 10f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(0f, 8f, 10f, false)]
    public void Boxes_outside_any_plane_are_culled(float x, float y, float z, bool visible)
    {
        var box = new Bounds(new Vector3(x, y, z) - new Vector3(0.5f), new Vector3(x, y, z) + new Vector3(0.5f));

        Assert.Equal(visible, _view.Intersects(box));
    }

    [Fact]
    public void A_box_straddling_the_edge_is_kept_and_turning_the_camera_moves_the_view()
    {
        // The box's centre, x = -27, is far outside; only its edge at -4 lies within the half
        // width of about 5.1 at z = 5.
        Assert.True(_view.Intersects(new Bounds(new Vector3(-50f, -1f, 5f), new Vector3(-4f, 1f, 6f))));

        var turnedRight = Frustum.FromCamera(Vector3.Zero, MathUtil.Euler(0f, 90f, 0f), 60f, 1f, 0.3f, 100f);
        Assert.True(turnedRight.Contains(new Vector3(10f, 0f, 0f)));
        Assert.False(turnedRight.Contains(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void Transformed_bounds_enclose_the_rotated_box()
    {
        var unit = new Bounds(new Vector3(-1f), new Vector3(1f));
        // The left matrix applies first, so the box turns about its own centre and then moves; 45
        // degrees puts its corners √2 out along x.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);

        var b = unit.Transformed(m);

        Assert.Equal(5f, b.Center.X, 4);
        Assert.Equal(MathF.Sqrt(2f), b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Y, 4);
    }
}
