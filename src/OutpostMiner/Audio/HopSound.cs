using Regolith;

namespace OutpostMiner.Audio;

/// <summary>A soft pop each time an item starts its hop into a stack area or onto the carried column.</summary>
internal sealed class HopSound : Behaviour
{
    internal StackArea? Area;

    internal PlayerStackController? Column;

    private int _count;

    private int Count => Area?.Count ?? Column?.Count ?? 0;

    protected override void OnStarted() => _count = Count;

    protected override void OnFrame()
    {
        var count = Count;
        if (count > _count)
        {
            // A little higher with every item, so a run of hops climbs like the pile does.
            GameSounds.Play(GameSounds.Hop, Transform.Position, 0.9f + (0.02f * (count % 12)));
        }

        _count = count;
    }
}
