using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Feedback;

/// <summary>
/// Fine dust drifting through the air around the camera, so the base never looks frozen. The
/// emitter hops to a new spot around the camera's focus for every mote it lets go; its own
/// generator keeps the game's random numbers untouched.
/// </summary>
internal sealed class DriftingDust : Behaviour
{
    internal ParticleEffect? Dust;

    internal Transform? Focus;

    /// <summary>Half the width of the box around the focus the motes appear in, metres.</summary>
    internal float Spread = 14f;

    internal float Height = 3f;

    private uint _state = 0x2545F491u;

    protected override void OnStarted() => Dust!.Play();

    protected override void OnFrame()
    {
        var centre = Focus?.Position ?? Vector3.Zero;
        Transform.Position = centre + new Vector3(Next() * Spread, 0.3f + ((Next() + 1) * 0.5f * Height), Next() * Spread);
    }

    private float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }
}
