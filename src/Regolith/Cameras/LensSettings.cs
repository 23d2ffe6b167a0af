namespace Regolith.Cameras;

/// <summary>The optics a virtual camera asks of the real one.</summary>
[Serializable]
public sealed class LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
}
