using System.Runtime.CompilerServices;
using Regolith.Rendering;

namespace Regolith.Tests.Rendering;

/// <summary>
/// A game's part in the icon set, as a game would register it: two outlined pictures, the
/// inline sprite set [coin, gem].
/// </summary>
internal static class TestIcons
{
    [ModuleInitializer]
    internal static void Register()
    {
        Icons.Register("coin", Coin);
        Icons.Register("gem", Gem);
        Icons.AddToSpriteSet("coin");
        Icons.AddToSpriteSet("gem");
    }

    internal static void Coin(IconCanvas c) =>
        c.Outlined(Shapes.Circle(new(0.5f, 0.5f), 0.4f), Color.FromHex("#ffc93c"), Color.FromHex("#8a5206"), 0.04f);

    private static void Gem(IconCanvas c) =>
        c.Outlined(Shapes.Polygon(new(0.5f, 0.92f), new(0.12f, 0.38f), new(0.3f, 0.14f), new(0.7f, 0.14f), new(0.88f, 0.38f)),
            Color.FromHex("#8fe3ff"), Color.FromHex("#0b3a6b"), 0.04f);
}
