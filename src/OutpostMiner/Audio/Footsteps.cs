using System.Numerics;
using Regolith;

namespace OutpostMiner.Audio;

/// <summary>A footstep on the dust every stride the astronaut walks, alternating feet by a touch of pitch.</summary>
internal sealed class Footsteps : Behaviour
{
    internal PlayerController? Player;

    /// <summary>Metres between two steps.</summary>
    internal float StrideLength = 0.85f;

    private Vector3 _last;
    private float _travelled;
    private int _step;

    protected override void OnStarted() => _last = Transform.Position;

    protected override void OnFrame()
    {
        var position = Transform.Position;
        var moved = new Vector2(position.X - _last.X, position.Z - _last.Z).Length();
        _last = position;
        if (Player is not { mIsActive: true, mIsMoving: true })
        {
            // The next walk starts with a step soon after the first stride begins.
            _travelled = StrideLength * 0.6f;
            return;
        }

        _travelled += moved;
        if (_travelled >= StrideLength)
        {
            _travelled -= StrideLength;
            _step++;
            GameSounds.Play(GameSounds.Footstep, position, (_step & 1) == 0 ? 1.06f : 0.95f);
        }
    }
}
