/*
 * Each physics step turns the joystick's deflection into a target velocity along the body's own
 * facing and eases the rigid body towards it; the stick's direction never turns the body here.
 */
using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;

/// <summary>A stand-alone joystick mover: drives a body along its facing, faster with the square of the deflection.</summary>
public class MoveableController : Behaviour
{
    public float mMoveSpeed = 100;

    [Setting]
    protected internal Joystick? mJoystick;

    [Setting]
    protected internal RigidBody? mRigidbody;

    protected MoveablesManager? MoveablesManager;

    public bool mIsMoving;

    protected Joystick? Joystick => mJoystick;

    public virtual void SetActiveMoveable(bool active)
    {
    }

    protected override void OnStarted() => MoveablesManager = MoveablesManager.Instance;

    protected override void OnPhysicsStep()
    {
        var direction = mJoystick!.Direction;
        var s = (direction.X * direction.X) + (direction.Y * direction.Y);
        mIsMoving = s > 0.01f;
        // s is the squared deflection: at speed 100, half deflection asks for 25 and full for 100.
        var target = Transform.Forward * (s * mMoveSpeed);
        mRigidbody!.Velocity = Vector3.Lerp(mRigidbody.Velocity, target, Math.Clamp(Time.DeltaTime * 10, 0, 1));
    }
}
