namespace Regolith.Interface;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part that <see cref="Image.FillAmount"/> and the fill method give.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, like a clock hand.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal: Left or Right; vertical: Bottom or Top; radial: the edge the
/// sweep starts from (Bottom, Right, Top, Left).
/// </summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
