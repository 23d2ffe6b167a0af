/*
 * Pins down the arithmetic that turns anchors, pivot, size and scale into rectangles, in canvas
 * units and on the screen. Most cases build elements on the fixture's 1280 by 720 screen, whose
 * canvas measures 1920 by 1080 units at a scale of 2/3. Canvas y grows upwards and screen y
 * downwards, so expected corners go through ScreenOf. Other cases cover moved transforms, window
 * resizes, group alpha and cloning.
 */
using System.Numerics;
using Regolith.Interface;

namespace Regolith.Tests.Interface;

public class LayoutTests : InterfaceFixture
{
    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio; values between blend them
    /// geometrically. For 960 by 1080 against 1920 by 1080 the ratios are 0.5 and 1, so a match of
    /// 0.5 gives the square root of 0.5, 0.7071. Canvas size is the screen size divided by the
    /// scale: 960 / 0.7071 = 1357.6.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 2f / 3f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 1f, 2560f, 1080f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    [InlineData(960, 1080, 0f, 0.5f, 1920f, 2160f)]
    [InlineData(960, 1080, 0.5f, 0.70710677f, 1357.6450f, 1527.3506f)]
    public void Screen_canvas_scales_from_the_reference_by_the_match_rule(int width, int height, float match, float scale, float unitsWide, float unitsHigh)
    {
        Screen.Width = width;
        Screen.Height = height;
        Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        AssertNear(new Vector2(unitsWide, unitsHigh), Canvas.RectTransform.Size, 0.05f);
    }

    /// <summary>
    /// The last four numbers are the expected left, bottom, width and height in canvas units. In
    /// the first row the left edge is 1920 - 20 - 200 = 1700 and the bottom 1080 - 20 - 100 = 960.
    /// Where the anchors are apart, SizeDelta is added to the span between them, so -100 over 1920
    /// leaves 1820.
    /// </summary>
    [Theory]
    // Pinned to the top-right corner by its own top-right corner, 20 units in.
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 1700f, 960f, 200f, 100f)]
    // Centred in the parent.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 300f, 810f, 390f, 300f, 300f)]
    // Stretched over the parent less 50 units on each side.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 50f, 50f, 1820f, 980f)]
    // Stretched along the bottom edge, 120 high, lifted by 10.
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 120f, 0f, 10f, 1920f, 120f)]
    public void Anchors_pivot_and_size_place_the_rectangle_on_the_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float left, float bottom, float w, float h)
    {
        var obj = new SceneObject("panel", CanvasObject.Transform);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);

        Assert.True(rect.TryGetScreenRect(out var screen));
        // The rectangle's minimum on the screen is its top-left corner, which in canvas units is
        // the left edge and the bottom plus the height.
        var topLeft = ScreenOf(left, bottom + h);
        AssertNear(topLeft, screen.Min, 0.01f);
        AssertNear(new Vector2(w, h) * 2f / 3f, screen.Size, 0.01f);
    }

    [Fact]
    public void Children_are_laid_out_inside_their_parent_with_its_scale()
    {
        var parent = Element<Image>("parent", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var child = new SceneObject("child", parent.Transform);
        var rect = RectTransform.Of(child);
        // Pinned to the parent's top-right corner, the child's left edge is at 400 - 50 = 350 and
        // its top at 200 in the parent's own units. Half scale turns these into 175 and 100, and
        // the child's 50 units into 25.
        rect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(50f, 50f);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The parent's pivot is its bottom-left corner, so it shrinks towards (100, 100).
        Assert.True(rect.TryGetScreenRect(out var screen));
        AssertNear(ScreenOf(100f + 175f, 100f + 100f), screen.Min, 0.01f);
        AssertNear(new Vector2(25f, 25f) * 2f / 3f, screen.Size, 0.01f);
    }

    [Fact]
    public void Moving_the_transform_is_adopted_and_a_resize_keeps_the_anchored_position()
    {
        var obj = new SceneObject("content", CanvasObject.Transform);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.AnchoredPosition = new Vector2(-10f, 0f);
        // The pivot lies 10 units left of the canvas's right edge: 1920 - 10 = 1910.
        Assert.Equal(new Vector3(1910f, 0f, 0f), obj.Transform.Position);

        // A tween moves the world y in canvas units, the way a panel slides off the screen.
        obj.Transform.Position = new Vector3(1910f, -1080f, 0f);
        // Writing the transform directly is read back as a new anchored offset, so the layout
        // keeps the move instead of undoing it.
        AssertNear(new Vector2(-10f, -1080f), rect.AnchoredPosition);

        // A wider window: the element stays pinned 10 units from the right edge.
        Screen.Width = 1920;
        Frames(1);
        AssertNear(new Vector2(2870f, -1080f), new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y), 0.05f);
        AssertNear(new Vector2(-10f, -1080f), rect.AnchoredPosition);
    }

    [Fact]
    public void Screen_canvas_keeps_its_root_at_the_origin()
    {
        var holder = new SceneObject("holder");
        // A parent away from the origin would normally shift the canvas. After a frame the root
        // must be back at world zero, leaving the element at (30, 40, 0) and not (35, 46, 7).
        holder.Transform.Position = new Vector3(5f, 6f, 7f);
        CanvasObject.Transform.SetParent(holder.Transform);
        var element = Element<Image>("e", CanvasObject.Transform, new Vector2(30f, 40f), new Vector2(10f, 10f));

        Frames(1);

        Assert.Equal(Vector3.Zero, CanvasObject.Transform.Position);
        Assert.Equal(new Vector3(30f, 40f, 0f), element.Transform.Position);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        var outer = new SceneObject("outer", CanvasObject.Transform);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = new SceneObject("inner", outer.Transform);
        var group = inner.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        var image = Element<Image>("img", inner.Transform, Vector2.Zero, new Vector2(10f, 10f));

        // The image has no group of its own; the product runs over its ancestors, 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, CanvasGroup.AlphaOf(image.SceneObject), 5);
        // A disabled group drops out of the product, so just the outer 0.5 remains.
        group.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.AlphaOf(image.SceneObject), 5);
        // Alpha is clamped to 1 when set, even while the group is disabled.
        group.Alpha = 7f;
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_cloned_element_keeps_its_layout_and_its_own_rectangle()
    {
        var template = SceneObject.CreateTemplate("Row");
        var rect = RectTransform.Of(template);
        // Stretched across the top edge: the row is 1920 - 40 = 1880 wide once it has a parent,
        // and its pivot lands at x = 960, y = 1080 - 20 = 1060.
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-40f, 120f);
        rect.AnchoredPosition = new Vector2(0f, -20f);
        template.AddComponent<Image>();
        template.AddComponent<Button>();

        var row = SceneObject.Instantiate(template, CanvasObject.Transform);
        var clone = row.GetComponent<RectTransform>()!;

        Assert.NotSame(rect, clone);
        // The copied Image must refer to the clone's rectangle. Sharing the template's would make
        // a change to one row move the others.
        Assert.Same(clone, row.GetComponent<Image>()!.RectTransform);
        Assert.Equal(new Vector2(1880f, 120f), clone.Size);
        Assert.Equal(new Vector2(0f, -20f), clone.AnchoredPosition);
        Assert.Equal(new Vector3(960f, 1060f, 0f), row.Transform.Position);
        // The row covers y from 940 to 1060, so the point is inside it. A single hit also shows
        // that the template itself takes no part in raycasts.
        Assert.Single(InterfaceRaycast.All(ScreenOf(960f, 1000f)));
    }
}
