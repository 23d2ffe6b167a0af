using System.Numerics;

namespace Regolith.Rendering;

/// <summary>Shows a sprite in the world, always turned to face the camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Height of the picture in metres (times the object's scale).</summary>
    public float Size = 1f;

    /// <summary>Offset from the object's position, in world axes.</summary>
    public Vector3 Offset;

    protected internal override void OnEnabled() => RenderRegistry.Of(this).Sprites.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Of(this).Sprites.Remove(this);
}
