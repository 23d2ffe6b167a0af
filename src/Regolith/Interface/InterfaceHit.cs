namespace Regolith.Interface;

/// <summary>An element under a screen point: the drawn element and the canvas it is on.</summary>
public readonly record struct InterfaceHit(Graphic Graphic, Canvas Canvas)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
