using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>
/// The vehicle's solid shape as boxes around the parts <see cref="VehicleModel"/> draws, in the
/// vehicle's frame, so nothing visibly sinks into it and its tools touch what they reach.
/// </summary>
internal static class VehicleSolids
{
    public readonly record struct Box(Vector3 Size, Vector3 Center);

    /// <summary>
    /// Chassis and skirt, down to a hand's breadth above the ground so that ore and chunks are
    /// pushed along rather than slipping under the skirt and lifting the vehicle; then the cab and roof.
    /// </summary>
    public static readonly Box[] Body =
    [
        new(new Vector3(2.3f, 0.91f, 3.5f), new Vector3(0, 0.575f, 0)),
        new(new Vector3(1.6f, 0.96f, 1.4f), new Vector3(0, 1.5f, -0.55f)),
    ];

    /// <summary>The body's front face, in the vehicle's frame.</summary>
    public static float FrontZ => Body[0].Center.Z + (Body[0].Size.Z / 2);

    /// <summary>The tyres: round, so a low rock meets them where they are drawn.</summary>
    public const float WheelRadius = 0.45f;

    public const float WheelWidth = 0.4f;

    public static readonly Vector3[] Wheels = [new(-1.2f, 0.45f, 1.1f), new(1.2f, 0.45f, 1.1f), new(-1.2f, 0.45f, -1.1f), new(1.2f, 0.45f, -1.1f)];

    /// <summary>The drill arm up to the heads' collars; the heads are the drill's own solid head, which works the rock.</summary>
    public static readonly Box[] Drill =
    [
        new(new Vector3(1.64f, 0.64f, 0.55f), new Vector3(0, 0.85f, 1.925f)),
    ];

    /// <summary>The vacuum hose, then the mouth out to its grille.</summary>
    public static readonly Box[] Vacuum =
    [
        new(new Vector3(0.56f, 0.56f, 0.8f), new Vector3(0, 0.95f, 2.1f)),
        new(new Vector3(1.4f, 1.4f, 0.36f), new Vector3(0, 0.95f, 2.68f)),
    ];

    /// <summary>The body's footprint and height, for the boarding volume around it.</summary>
    public static readonly Vector3 Footprint = new(2.8f, 2.0f, 3.5f);
}
