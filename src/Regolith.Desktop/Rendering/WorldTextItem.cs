using System.Numerics;
using Regolith.Interface;

namespace Regolith.Desktop.Rendering;

/// <summary>World text to draw this frame: its laid-out lines and where its layout lies in the world.</summary>
internal struct WorldTextItem
{
    public List<TextLine> Lines;

    /// <summary>From layout units (y down, <see cref="Regolith.Rendering.WorldText.LayoutSize"/> to the em) to world space.</summary>
    public Matrix4x4 LayoutToWorld;

    public bool Bold;
    public Regolith.Rendering.Color Color;
    public Regolith.Rendering.Color Outline;
}
