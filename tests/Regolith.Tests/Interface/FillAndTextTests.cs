/*
 * Checks the pure geometry and text handling behind filled images and labels, without a canvas or
 * a window. The fill tests ask ImageFill for a bar's rectangle or a radial outline and compare
 * edges, areas and end points with values worked out by hand. The text tests parse sprite tags
 * into runs with RichText and then check how TextLayout places those runs. Rectangles here have y
 * pointing up, whereas line tops in a layout grow downwards.
 */
using System.Numerics;
using Regolith.Interface;

namespace Regolith.Tests.Interface;

public class FillAndTextTests
{
    /// <summary>
    /// The corner is away from zero and the sides differ, so a lost offset or swapped axes would
    /// show.
    /// </summary>
    private static readonly Rect Box = new(10f, 20f, 200f, 100f);

    /// <summary>
    /// A quarter from the right is 50 wide and starts at 10 + 200 - 50 = 160; three tenths from the
    /// top is 30 high and starts at 20 + 100 - 30 = 90. Amounts of 3 and -1 are clamped to a full
    /// and an empty bar.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10f, 20f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 160f, 20f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 10f, 20f, 200f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 10f, 90f, 200f, 30f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 3f, 10f, 20f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, 10f, 20f, 0f, 100f)]
    public void Bar_fills_show_the_fraction_from_their_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var (part, _) = ImageFill.Bar(Box, method, origin, amount);

        Assert.Equal(x, part.X, 3);
        Assert.Equal(y, part.Y, 3);
        Assert.Equal(w, part.Width, 3);
        Assert.Equal(h, part.Height, 3);
    }

    /// <summary>
    /// Only at multiples of an eighth does the swept share of a square equal its share of the area:
    /// each eighth is a triangle of 50 × 50 / 2 = 1250, out of 10000. Between those angles the two
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_of_a_square_in_eighths_covers_that_share_of_its_area(float amount)
    {
        var square = new Rect(0f, 0f, 100f, 100f);
        var outline = new List<Vector2>();
        ImageFill.Radial(square, FillOrigin.Top, clockwise: true, amount, outline);

        Assert.Equal(amount * 10000f, ImageFill.Area(outline), 1);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.61f)]
    [InlineData(0.95f)]
    public void Radial_fill_ends_on_the_edge_at_its_angle(float amount)
    {
        var rect = new Rect(0f, 0f, 300f, 100f);
        var outline = new List<Vector2>();
        ImageFill.Radial(rect, FillOrigin.Top, clockwise: true, amount, outline);

        var end = outline[^1] - rect.Center;
        var angle = MathF.Atan2(end.Y, end.X) * 180f / MathF.PI;
        var expected = 90f - (amount * 360f);
        // Atan2 stays within half a turn, but the expected angle may not: for 0.95 it is -252
        // while Atan2 gives 108. The remainder treats angles a whole turn apart as equal.
        Assert.Equal(0f, MathF.IEEERemainder(angle - expected, 360f), 2);
        // Half the rectangle is 150 by 50, so an end point on the outline reaches one of those
        // limits, give or take 0.01.
        Assert.True(MathF.Abs(end.X) >= 149.99f || MathF.Abs(end.Y) >= 49.99f);
    }

    /// <summary>
    /// A quarter clockwise from the top ends at the middle of the right side, (100, 50);
    /// counter-clockwise it ends at the left, (0, 50).
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 100f, 50f)]
    [InlineData(FillOrigin.Top, false, 0.25f, 0f, 50f)]
    [InlineData(FillOrigin.Bottom, true, 0.5f, 50f, 100f)]
    [InlineData(FillOrigin.Right, false, 0.25f, 50f, 100f)]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction(FillOrigin origin, bool clockwise, float amount, float endX, float endY)
    {
        var outline = new List<Vector2>();
        ImageFill.Radial(new Rect(0f, 0f, 100f, 100f), origin, clockwise, amount, outline);

        var end = outline[^1];
        Assert.Equal(endX, end.X, 3);
        Assert.Equal(endY, end.Y, 3);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing_and_fill_amount_is_clamped()
    {
        // Starts with a point in the list to show that Radial clears what the caller passes in,
        // even when it adds nothing.
        var outline = new List<Vector2> { Vector2.One };
        ImageFill.Radial(Box, FillOrigin.Top, true, 0f, outline);
        Assert.Empty(outline);

        var image = new Image { FillAmount = 1.5f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// In the expected strings S marks a sprite run and T a text run. A tag counts only with a
    /// closed bracket and a non-negative number, quoted or not; otherwise its characters stay in
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("<sprite=3> 1.2K", "S3|T 1.2K")]
    [InlineData("$<sprite=0><sprite=12>", "T$|S0|S12")]
    [InlineData("a <sprite=x> b", "Ta <sprite=x> b")]
    [InlineData("<sprite=-1>", "T<sprite=-1>")]
    [InlineData("cost <sprite=\"2\">", "Tcost |S2")]
    [InlineData("open <sprite=4", "Topen <sprite=4")]
    [InlineData("", "")]
    public void Sprite_tags_become_runs_and_anything_else_stays_text(string text, string expected)
    {
        // Single also asserts that text without a line break gives exactly one line, even when it
        // is empty and has no runs.
        var runs = RichText.Parse(text).Single();

        Assert.Equal(expected, string.Join("|", runs.Select(r => r.IsSprite ? $"S{r.SpriteIndex}" : $"T{r.Text}")));
    }

    [Fact]
    public void Layout_leaves_room_for_inline_sprites_and_aligns_each_line()
    {
        var measurer = new ApproximateTextMeasurer();
        var plain = measurer.Width("100", 40f, false);

        // The line break gives two lines. The first holds a sprite and then text, so its width is
        // one sprite advance plus the measured text, and it is centred in 400 units. The block of
        // two lines is centred in the height of 200.
        var lines = TextLayout.Lay("<sprite=0>100\nx", 40f, false, new Vector2(400f, 200f), TextAlignment.Center, measurer);

        Assert.Equal(2, lines.Count);
        var first = lines[0];
        Assert.Equal(TextLayout.SpriteAdvance(40f) + plain, first.Width, 3);
        Assert.Equal((400f - first.Width) / 2f, first.Runs[0].X, 3);
        Assert.Equal(first.Runs[0].X + TextLayout.SpriteAdvance(40f), first.Runs[1].X, 3);
        Assert.Equal((200f - (2f * 40f * TextLayout.LineSpacing)) / 2f, first.Top, 3);
        Assert.Equal(first.Top + (40f * TextLayout.LineSpacing), lines[1].Top, 3);
        Assert.Equal("x100", RichText.StripTags("x<sprite=5>100"));
    }
}
