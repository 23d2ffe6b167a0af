using Regolith;
using Regolith.Physics;

/// <summary>One piece of a meteor rock; it knows its own body and the rock it came from.</summary>
public class RockPiece : Behaviour
{
    private RigidBody? _rigidbody;
    private BreakableRock? _breakableRock;

    public RigidBody? Rigidbody => _rigidbody;

    public BreakableRock? Rock => _breakableRock;

    protected override void OnStarted()
    {
        _rigidbody = GetComponent<RigidBody>();
        _breakableRock = GetComponentInParent<BreakableRock>();
    }
}
