using System.Numerics;
using Regolith;
using Regolith.Audio;

namespace OutpostMiner.Audio;

/// <summary>
/// Runs a loop while its machine works: the grinder and belt while the refinery has bags or
/// products under way, the truck's motor while the truck is on the move.
/// </summary>
internal sealed class LoopWhileBusy : Behaviour
{
    internal SoundSource? m_Source;

    internal RefineryController? m_Refinery;

    internal Transform? m_Mover;

    private Vector3 _last;

    protected override void OnStarted() => _last = m_Mover?.Position ?? default;

    protected override void OnFrame()
    {
        var busy = false;
        if (m_Refinery is not null)
        {
            busy = m_Refinery.currentlyProcessing > 0 || m_Refinery.QueuedBags > 0;
        }

        if (m_Mover is not null)
        {
            var position = m_Mover.Position;
            busy |= Vector3.DistanceSquared(position, _last) > 1e-6f;
            _last = position;
        }

        if (busy)
        {
            m_Source!.Play();
        }
        else
        {
            m_Source!.Stop();
        }
    }
}
