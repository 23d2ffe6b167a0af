using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Empties the coach train at its park: while it stands there, a bag every so often hops from the
/// front coach into the yard beside it, where the astronaut picks the bags up like products.
/// A coach handed its last bag leaves the train and the others move up.
/// </summary>
internal sealed class CoachUnloader : Behaviour
{
    [Setting]
    internal CompartmentController? Train;

    [Setting]
    internal CoachTrainDriver? Driver;

    [Setting]
    internal StackArea? Yard;

    [Setting]
    internal float Delay = 0.3f;

    private float _timer;

    /// <summary>Bags put in the yard since the start.</summary>
    public int Unloaded { get; private set; }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_timer < Delay || !Driver!.IsParked || Train!.mCompartmentCount == 0 || Yard!.mIsMaxCapacityReached)
        {
            return;
        }

        _timer = 0;
        var (success, bag) = Train.GetBag();
        if (!success || !bag.IsAlive())
        {
            return;
        }

        bag!.mCollectType = ItemCollectType.Player;
        bag.Transform.SetParent(null, keepWorldPosition: true);
        Yard.AddStackableItem(bag, animate: true);
        Unloaded++;
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Hop, bag.Transform.Position);
    }
}
