/*
 * Checks text placed in the world: its orientation, alignment, inline sprites and reuse of its
 * layout. Make puts a label away from the origin so that an ignored position would show. Layout
 * works in its own units, LayoutSize to the em with y growing downwards, and ToWorld carries those
 * points into the scene through the font size and the object's transform.
 */
using System.Numerics;
using Regolith.Interface;
using Regolith.Rendering;
using Regolith.Tests.Core;

namespace Regolith.Tests.Rendering;

public sealed class WorldTextTests : SceneFixture
{
    private static WorldText Make(string text, Vector3 euler, float size = 1f)
    {
        var t = new SceneObject("label").AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = size;
        t.Transform.Position = new Vector3(2f, 0.5f, 3f);
        t.Transform.EulerAngles = euler;
        return t;
    }

    /// <summary>
    /// Rotations leave small rounding errors, so points count as equal within 0.0001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Orientations => new()
    {
        // euler, the side it is read from, the reading direction, the direction of the next line
        { new Vector3(90f, 0f, 0f), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ },   // lying on the ground, read facing +z
        { Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY },               // a sign read by someone facing +z
        { new Vector3(0f, 90f, 0f), -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY },  // a sign read by someone facing +x
        { new Vector3(0f, 180f, 0f), Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY },  // a sign read by someone facing -z
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Text_lies_in_its_object_plane_reading_along_x_and_is_seen_from_its_front(Vector3 euler, Vector3 front, Vector3 reading, Vector3 nextLine)
    {
        var text = Make("MAX", euler, size: 0.5f);
        // Font size 0.5 times scale 2 makes one em exactly 1 metre, so the unit vectors in
        // Orientations can be compared directly with the steps along and down the text.
        text.Transform.LocalScale = new Vector3(2f);
        var origin = text.ToWorld(Vector2.Zero);
        var em = WorldText.LayoutSize;

        Near(text.Transform.Position, origin);
        Near(front, text.Normal);
        Near(reading, text.ToWorld(new Vector2(em, 0f)) - origin); // one em: 0.5 m at scale 2
        Near(nextLine, text.ToWorld(new Vector2(0f, em)) - origin);
        // The viewer stands 5 in front and 3 to the side: only the side of the text's plane
        // matters, not standing straight before it.
        Assert.True(text.IsReadableFrom(origin + (front * 5f) + (reading * 3f)));
        Assert.False(text.IsReadableFrom(origin - (front * 5f)));
    }

    /// <summary>
    /// The shares say how far the block shifts from the origin, as a fraction of its width and
    /// height: -0.5 centres it, 0 starts it at the origin and -1 ends it there.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Center, -0.5f, -0.5f)]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.BottomRight, -1f, -1f)]
    public void The_origin_sits_where_the_alignment_puts_it_and_sprite_tags_become_icons(TextAlignment alignment, float xShare, float yShare)
    {
        var text = Make("7/20<sprite=3>", new Vector3(90f, 0f, 0f));
        text.Alignment = alignment;

        var line = Assert.Single(text.Layout());

        // A sprite tag becomes a run of its own with empty text and the index from the tag.
        Assert.Equal(["7/20", ""], line.Runs.Select(r => r.Run.Text));
        Assert.Equal(3, line.Runs[1].Run.SpriteIndex);
        Assert.Equal(xShare * line.Width, line.Runs[0].X, 3);
        Assert.Equal(yShare * WorldText.LayoutSize * TextLayout.LineSpacing, line.Top, 3);
    }

    [Fact]
    public void Setting_the_same_text_every_frame_keeps_the_string_and_the_layout()
    {
        var text = Make("7/20", Vector3.Zero);
        var first = text.Text;
        var layout = text.Layout();

        // Concat builds an equal but separate string, so the setter has to compare contents, not
        // references, to keep the first one.
        text.Text = string.Concat("7/", "20");
        Span<char> buffer = stackalloc char[8];
        Assert.True($"{7}/{20}".AsSpan().TryCopyTo(buffer));
        // Only the 4 characters written are passed on; the other 4 of the buffer would make the
        // text differ.
        text.SetText(buffer[..4]);

        Assert.Same(first, text.Text);
        Assert.Same(layout, text.Layout());

        // The new text is as long as the old, so a comparison by length alone would miss the
        // change.
        text.SetText("8/20");
        Assert.Equal("8/20", text.Text);
        Assert.NotSame(layout, text.Layout());
        Assert.Equal("8/20", Assert.Single(Assert.Single(text.Layout()).Runs).Run.Text);

        text.Text = "MAX";
        Assert.Equal("MAX", Assert.Single(Assert.Single(text.Layout()).Runs).Run.Text);
    }
}
