using System.Numerics;
using Regolith;
using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>
/// A machine's running noise: loops while the machine works and falls silent a moment after it
/// stops. What "works" means is given by <see cref="m_Working"/> (the refinery has bags to grind,
/// the truck is on the road).
/// </summary>
internal sealed class MachineHum : Behaviour
{
    internal SoundSource? m_Source;

    internal Func<bool>? m_Working;

    /// <summary>Seconds the noise runs on after the work stops, so short gaps do not chop it.</summary>
    internal float m_RunOn = 0.4f;

    private float _idle = float.MaxValue;

    protected override void OnFrame()
    {
        if (m_Working!())
        {
            _idle = 0;
            m_Source!.Play();
            return;
        }

        _idle += Time.DeltaTime;
        if (_idle > m_RunOn && m_Source!.IsPlaying)
        {
            m_Source.Stop();
        }
    }

    /// <summary>A machine that works while its object moves (a vehicle on the road).</summary>
    internal static Func<bool> WhileMoving(Transform target, float minSpeed = 0.3f)
    {
        var last = target.Position;
        return () =>
        {
            var now = target.Position;
            var moved = Vector3.Distance(now, last);
            last = now;
            return Time.DeltaTime > 0 && moved / Time.DeltaTime > minSpeed;
        };
    }
}
