using Regolith;
using Regolith.Physics;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps a meteor rock on its site. Once the rock has broken apart its scorched shell crumbles
/// away; a while later, with nobody standing close, a fresh rock rises in its place. Pieces of
/// the old rock still lying about are kept for the coach train; pieces that fall out of the world
/// are removed.
/// </summary>
internal sealed class MeteorRegrowth() : SiteRegrowth<BreakableRock>(delay: 45, riseDepth: 2.4f, riseTime: 1.6f, riseInHolder: false)
{
    /// <summary>Where loose pieces go when their rock is replaced.</summary>
    [Setting]
    internal Transform? Field;

    private readonly List<StackableItem> _pieces = [];
    private bool _crumbled;

    /// <summary>Every piece this site's rocks have had that is still in the scene.</summary>
    public IReadOnlyList<StackableItem> Pieces => _pieces;

    protected override bool IsSpent(BreakableRock current) => current.mCollider is { Enabled: false };

    protected override bool Settled(BreakableRock current)
    {
        if (!_crumbled)
        {
            Crumble(current);
        }

        return true;
    }

    protected override void OnGrown(SceneObject grown, BreakableRock? current)
    {
        _pieces.AddRange(current!.mRockPieces);
        _crumbled = false;
    }

    /// <summary>The shell sinks into dust; only its pieces are left.</summary>
    private void Crumble(BreakableRock current)
    {
        _crumbled = true;
        var shell = current.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == MeteorArt.ShellName);
        if (shell is not null)
        {
            shell.ScaleTo(0f, 0.9f).SetEase(Ease.InBack).LinkTo(shell.SceneObject)
                .OnComplete(() => shell.SceneObject.SetActive(false));
        }

        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Crack, current.Transform.Position);
    }

    protected override void Retire(BreakableRock current)
    {
        var old = current.SceneObject;
        // Pieces that flew off at the break still hang under the old rock: keep them in the field.
        foreach (var piece in _pieces)
        {
            if (piece.IsAlive() && piece.SceneObject.ActiveSelf && piece.Transform.Parent == old.Transform)
            {
                piece.Transform.SetParent(Field, keepWorldPosition: true);
            }
        }

        SceneObject.Destroy(old);
        _pieces.RemoveAll(p => !p.IsAlive() || p.Transform.Parent == old.Transform || !p.SceneObject.ActiveSelf);
    }

    protected override void RemoveFallen()
    {
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var piece = _pieces[i];
            if (!piece.IsAlive())
            {
                _pieces.RemoveAt(i);
            }
            else if (piece.Transform.Position.Y < FallOutHeight && piece.GetComponent<RigidBody>() is { IsKinematic: false })
            {
                SceneObject.Destroy(piece.SceneObject);
                _pieces.RemoveAt(i);
            }
        }
    }
}
