/*
 * Exercises the process-wide icon registry and the sprites looked up from it. The coin and gem
 * pictures come from TestIcons, whose module initializer registers them before any test here runs,
 * so the expected indices 0 and 1 follow its order of calls.
 */
using Regolith.Rendering;

namespace Regolith.Tests.Rendering;

public class IconsTests
{
    [Fact]
    public void A_registered_icon_is_drawn_once_at_full_size_and_joins_the_sprite_set_once()
    {
        var coin = Icons.Get("coin");
        Assert.Same(coin, Icons.Get("coin"));
        Assert.Equal((Icons.Size, Icons.Size), (coin.Width, coin.Height));
        // The circle has radius 0.4 about the middle, so the corner pixel stays transparent while
        // the centre is opaque.
        Assert.Equal(0, coin.PixelAt(0, 0).AByte);
        Assert.Equal(255, coin.PixelAt(Icons.Size / 2, Icons.Size / 2).AByte);

        // Registering the same again, as a second start-up would, changes nothing.
        TestIcons.Register();
        Assert.Equal(["coin", "gem"], Icons.SpriteSet);
        Assert.Equal(1, Icons.AddToSpriteSet("gem"));
        // A sprite can be found by name without being in the inline set; "ring" is such a one, and
        // its index is -1.
        Assert.Equal((0, 1, -1), (Sprite.Named("coin").Index, Sprite.Named("gem").Index, Sprite.Named("ring").Index));
    }

    [Fact]
    public void Lookups_and_registrations_that_cannot_hold_fail_softly_or_loudly_as_documented()
    {
        Assert.Null(Icons.NameAtIndex(-1));
        Assert.Null(Icons.NameAtIndex(Icons.SpriteSet.Count));
        Assert.Null(Sprite.AtIndex(99));
        Assert.Equal("gem", Sprite.AtIndex(1)!.Name);
        Assert.Same(Sprite.Named("ring"), Sprite.Named("ring"));
        Assert.Throws<KeyNotFoundException>(() => Sprite.Named("no-such-icon"));
        Assert.Throws<KeyNotFoundException>(() => Icons.AddToSpriteSet("no-such-icon"));

        // Another picture under a taken name would leave what is on screen and what is drawn apart.
        Assert.Throws<InvalidOperationException>(() => Icons.Register("coin", _ => { }));
        Assert.Throws<InvalidOperationException>(() => Icons.Register("ring", TestIcons.Coin));
    }
}
