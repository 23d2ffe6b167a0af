using Regolith;
using Regolith.Sequencing;
using Regolith.Tweening;

/// <summary>
/// The coach train behind the coach-train vehicle: every fifth piece its suction takes adds a
/// coach, up to <see cref="maxCoaches"/>. Bags are handed out from the front coach; a front coach
/// with none left is removed and the others move up one place, one after another.
/// </summary>
public class CompartmentController : Behaviour
{
    private const int StonesPerCoach = 5;
    private const float CloseUpMove = 0.2f;
    private const float CloseUpTurn = 0.1f;
    private const float CloseUpStagger = 0.2f;

    public Transform? spawnPoint;
    public SceneObject? coachPrefab;
    public int maxCoaches = 5;

    [Setting]
    internal int mNumberOfStonesPerCoach = 5;

    private readonly List<Compartment> _compartments = [];
    private Vehicle_Controller? _vehicleController;

    public int mCompartmentCount => _compartments.Count;

    public IReadOnlyList<Compartment> Compartments => _compartments;

    /// <summary>One bag from the front coach; a front coach found empty is removed and nothing is handed out.</summary>
    public (bool Success, StackableItem? Item) GetBag()
    {
        if (_compartments.Count == 0)
        {
            return (false, null);
        }

        var (empty, bag) = _compartments[0].GetBag();
        if (empty)
        {
            RemoveCoach();
            return (false, null);
        }

        return (true, bag);
    }

    /// <summary>A coach as it was when the game was left, with only the bags it still had (the front ones gone).</summary>
    internal void RestoreCoach(IReadOnlyList<Core.ItemType> bags)
    {
        var before = _compartments.Count;
        AddCoach();
        if (_compartments.Count == before)
        {
            return;
        }

        var coach = _compartments[^1];
        while (coach.mStoneBags.Count > bags.Count)
        {
            var bag = coach.mStoneBags[0];
            coach.mStoneBags.RemoveAt(0);
            SceneObject.DestroyNow(bag.SceneObject);
        }

        for (var i = 0; i < coach.mStoneBags.Count; i++)
        {
            coach.mStoneBags[i].m_ItemType = bags[i];
        }
    }

    protected override void OnStarted()
    {
        _vehicleController = GetComponent<Vehicle_Controller>();
        if (_vehicleController is not null)
        {
            _vehicleController.SuckEvent += OnPieceSucked;
        }
    }

    private void OnPieceSucked()
    {
        mNumberOfStonesPerCoach--;
        if (mNumberOfStonesPerCoach <= 0)
        {
            mNumberOfStonesPerCoach = StonesPerCoach;
            AddCoach();
        }
    }

    private void AddCoach()
    {
        if (_compartments.Count >= maxCoaches || coachPrefab is null)
        {
            return;
        }

        var leader = _compartments.Count > 0 ? _compartments[^1].mNextCompartmentTransform : spawnPoint;
        if (leader is null)
        {
            return;
        }

        var coach = SceneObject.Instantiate(coachPrefab, leader.Position, leader.Rotation);
        coach.Name = "Compartment " + (_compartments.Count + 1);
        var compartment = coach.GetComponent<Compartment>()!;
        compartment.mFollowCompartmentTransform = leader;
        _compartments.Add(compartment);
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Cart, leader.Position);
    }

    private void RemoveCoach() => Sequences.Start(this, CloseUp());

    /// <summary>Takes the front coach away; the next follows the hitch, and each moves up 200 ms after the one ahead.</summary>
    private IEnumerable<Wait> CloseUp()
    {
        if (_compartments.Count == 0)
        {
            yield break;
        }

        var first = _compartments[0];
        var second = _compartments.Count >= 2 ? _compartments[1] : null;
        _compartments.RemoveAt(0);
        SceneObject.Destroy(first.SceneObject);
        if (second is null)
        {
            yield break;
        }

        second.mFollowCompartmentTransform = spawnPoint;
        for (var i = 0; i < _compartments.Count; i++)
        {
            var coach = _compartments[i];
            var followed = coach.mFollowCompartmentTransform;
            if (coach.IsAlive() && followed.IsAlive())
            {
                var target = followed!.Position;
                coach.Transform.Move(target, CloseUpMove).SetEase(Ease.Linear).LinkTo(coach.SceneObject);
                coach.Transform.TurnToLookAt(target, CloseUpTurn).LinkTo(coach.SceneObject);
            }

            yield return Wait.ForRealSeconds(CloseUpStagger);
        }
    }
}
