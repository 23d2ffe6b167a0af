namespace Regolith.Rendering;

/// <summary>The interface shapes every game gets, drawn from signed-distance shapes.</summary>
internal static class IconArt
{
    public static void Circle(IconCanvas c) => c.Fill(Shapes.Circle(new(0.5f, 0.5f), 0.48f), Color.White);

    public static void Ring(IconCanvas c) => c.Fill(Shapes.Ring(new(0.5f, 0.5f), 0.44f, 0.07f), Color.White);

    /// <summary>A white rounded square meant to be stretched as a nine-slice panel.</summary>
    public static void Panel(IconCanvas c) => c.Fill(Shapes.RoundedBox(new(0.5f, 0.5f), new(0.49f, 0.49f), 0.22f), Color.White);

    /// <summary>A soft round dark spot, for blob shadows and glows.</summary>
    public static void SoftSpot(IconCanvas c)
    {
        for (var i = 0; i < 12; i++)
        {
            c.Fill(Shapes.Circle(new(0.5f, 0.5f), 0.48f - (i * 0.035f)), Color.White, 0.12f);
        }
    }
}
