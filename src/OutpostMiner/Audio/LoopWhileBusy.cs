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
    internal SoundSource? Source;

    internal RefineryController? Refinery;

    internal Transform? Mover;

    private Vector3 _last;

    protected override void OnStarted() => _last = Mover?.Position ?? default;

    protected override void OnFrame()
    {
        var busy = false;
        if (Refinery is not null)
        {
            busy = Refinery.currentlyProcessing > 0 || Refinery.QueuedBags > 0;
        }

        if (Mover is not null)
        {
            var position = Mover.Position;
            busy |= Vector3.DistanceSquared(position, _last) > 1e-6f;
            _last = position;
        }

        if (busy)
        {
            Source!.Play();
        }
        else
        {
            Source!.Stop();
        }
    }
}
