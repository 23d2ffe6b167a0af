using Regolith.Rendering;

namespace Regolith.Tests.Rendering;

public class IconsTests
{
    [Fact]
    public void Every_sprite_in_the_set_is_a_drawn_outlined_picture_of_its_own()
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < Icons.SpriteSet.Count; i++)
        {
            var name = Icons.NameAtIndex(i)!;
            Assert.Equal(i, Icons.IndexOf(name));
            var icon = Icons.Get(name);
            Assert.Equal((Icons.Size, Icons.Size), (icon.Width, icon.Height));
            var brightness = new List<int>();
            for (var p = 0; p < icon.Width * icon.Height; p++)
            {
                if (icon.Rgba[(p * 4) + 3] > 200)
                {
                    brightness.Add(icon.Rgba[p * 4] + icon.Rgba[(p * 4) + 1] + icon.Rgba[(p * 4) + 2]);
                }
            }

            var opaque = brightness.Count;
            var mean = brightness.Average();
            var dark = brightness.Count(b => b < mean * 0.6);

            var total = icon.Width * icon.Height;
            Assert.True(opaque > total / 10 && opaque < total * 9 / 10, $"{name}: {opaque} of {total} pixels opaque");
            Assert.True(dark > total / 100, $"{name} has no dark outline");
            Assert.True(seen.Add(Convert.ToBase64String(icon.Rgba)), $"{name} looks like another icon");
            Assert.Equal(0, icon.PixelAt(0, 0).AByte);
        }
    }

    [Fact]
    public void Lookups_by_index_and_name_fail_softly_or_loudly_as_documented()
    {
        Assert.Null(Icons.NameAtIndex(-1));
        Assert.Null(Icons.NameAtIndex(Icons.SpriteSet.Count));
        Assert.Null(Sprite.AtIndex(99));
        Assert.Equal("cash", Sprite.AtIndex(0)!.Name);
        Assert.Same(Sprite.Named("ring"), Sprite.Named("ring"));
        Assert.Equal(-1, Sprite.Named("ring").Index);
        Assert.Throws<KeyNotFoundException>(() => Sprite.Named("no-such-icon"));
    }
}
