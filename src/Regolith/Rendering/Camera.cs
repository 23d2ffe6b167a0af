using System.Numerics;

namespace Regolith.Rendering;

/// <summary>
/// The view the scene is drawn from: its transform's position and forward, a vertical field of
/// view and clip distances. The camera brain moves the transform of the main camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;

    public float Far = 400f;

    /// <summary>The first live camera of the active scene, if any.</summary>
    public static Camera? Main => MainOf(Scene.Active);

    /// <summary>The first live camera of <paramref name="scene"/>, if any.</summary>
    public static Camera? MainOf(Scene? scene) => scene?.GetSystem<RenderRegistry>()?.Cameras.First;

    public Frustum GetFrustum(float aspect) =>
        Frustum.FromCamera(Transform.Position, Transform.Rotation, FieldOfView, aspect, Near, Far);

    /// <summary>
    /// Projects a world point to screen pixels (origin top-left, y down) for a screen of the
    /// given size; false when the point is behind the camera or nearer than the near plane.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        screen = default;
        if (local.Z <= Near)
        {
            return false;
        }

        var tanV = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var x = local.X / (local.Z * tanV * aspect);
        var y = local.Y / (local.Z * tanV);
        screen = new Vector2((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y);
        return true;
    }

    protected internal override void OnEnabled() => RenderRegistry.Of(this).Cameras.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Of(this).Cameras.Remove(this);
}
