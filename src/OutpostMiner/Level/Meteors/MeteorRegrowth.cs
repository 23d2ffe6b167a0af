using System.Numerics;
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
internal sealed class MeteorRegrowth : Behaviour
{
    [Setting]
    internal SceneObject? m_Template;

    [Setting]
    internal float m_Delay = 45;

    [Setting]
    internal float m_Clearance = 4;

    [Setting]
    internal float m_FallOutHeight = -20;

    [Setting]
    internal List<Transform> m_Bodies = [];

    /// <summary>Where loose pieces go when their rock is replaced.</summary>
    [Setting]
    internal Transform? m_Field;

    private readonly List<StackableItem> _pieces = [];
    private BreakableRock? _current;
    private bool _crumbled;
    private float _brokenFor;

    /// <summary>The rock standing on the site now.</summary>
    public BreakableRock? Current => _current;

    /// <summary>Every piece this site's rocks have had that is still in the scene.</summary>
    public IReadOnlyList<StackableItem> Pieces => _pieces;

    public int Regrown { get; private set; }

    protected override void OnStarted() => Grow(rise: false);

    protected override void OnFrame()
    {
        RemoveFallen();
        if (_current is null || _current.mCollider is not { Enabled: false })
        {
            return;
        }

        if (!_crumbled)
        {
            Crumble();
        }

        _brokenFor += Time.DeltaTime;
        if (_brokenFor >= m_Delay && !FormationRegrowth.BodyNear(Transform.Position, m_Bodies, m_Clearance))
        {
            Replace();
        }
    }

    private void Grow(bool rise)
    {
        var rock = SceneObject.Instantiate(m_Template!, Transform);
        rock.Transform.LocalPosition = Vector3.Zero;
        rock.Transform.LocalRotation = Quaternion.Identity;
        _current = rock.GetComponent<BreakableRock>();
        _pieces.AddRange(_current!.mRockPieces);
        _crumbled = false;
        _brokenFor = 0;
        if (rise)
        {
            // Out of the ground, pieces and all; they are kinematic and ride up with it.
            rock.Transform.LocalPosition = new Vector3(0, -2.4f, 0);
            rock.Transform.LocalMove(Vector3.Zero, 1.6f).SetEase(Ease.OutCubic).LinkTo(rock);
        }
    }

    /// <summary>The shell sinks into dust; only its pieces are left.</summary>
    private void Crumble()
    {
        _crumbled = true;
        var shell = _current!.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == MeteorArt.ShellName);
        if (shell is not null)
        {
            shell.ScaleTo(0f, 0.9f).SetEase(Ease.InBack).LinkTo(shell.SceneObject)
                .OnComplete(() => shell.SceneObject.SetActive(false));
        }

        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Crack, _current.Transform.Position);
    }

    private void Replace()
    {
        var old = _current!.SceneObject;
        // Pieces that flew off at the break still hang under the old rock: keep them in the field.
        foreach (var piece in _pieces)
        {
            if (piece.IsAlive() && piece.SceneObject.ActiveSelf && piece.Transform.Parent == old.Transform)
            {
                piece.Transform.SetParent(m_Field, keepWorldPosition: true);
            }
        }

        SceneObject.Destroy(old);
        _pieces.RemoveAll(p => !p.IsAlive() || p.Transform.Parent == old.Transform || !p.SceneObject.ActiveSelf);
        Regrown++;
        Grow(rise: true);
    }

    private void RemoveFallen()
    {
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var piece = _pieces[i];
            if (!piece.IsAlive())
            {
                _pieces.RemoveAt(i);
            }
            else if (piece.Transform.Position.Y < m_FallOutHeight && piece.GetComponent<RigidBody>() is { IsKinematic: false })
            {
                SceneObject.Destroy(piece.SceneObject);
                _pieces.RemoveAt(i);
            }
        }
    }
}
