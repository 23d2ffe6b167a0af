using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

/// <summary>
/// Trigger volumes see whatever enters them, whichever side moves and however: pairs the world's
/// own narrow phase never tests (nothing awake and dynamic in them) must still enter and exit.
/// </summary>
public class TriggerReachTests : PhysicsFixture
{
    public enum Kind
    {
        StaticTrigger,
        KinematicTrigger,
        SleepingTriggerBody,
        SleepingBox,
        AwakeBox,
        KinematicBox,
        StaticBox,
    }

    private static readonly Vector3 Away = new(6, 0.5f, 0);
    private static readonly Vector3 Here = new(0, 0.5f, 0);

    [Theory]
    [InlineData(Kind.StaticTrigger, Kind.SleepingBox, true)]
    [InlineData(Kind.StaticTrigger, Kind.AwakeBox, true)]
    [InlineData(Kind.StaticTrigger, Kind.KinematicBox, false)]
    [InlineData(Kind.KinematicTrigger, Kind.SleepingBox, true)]
    [InlineData(Kind.KinematicTrigger, Kind.StaticBox, true)]
    [InlineData(Kind.KinematicTrigger, Kind.KinematicBox, false)]
    [InlineData(Kind.SleepingTriggerBody, Kind.KinematicBox, false)]
    public void Trigger_sees_the_other_arrive_and_leave(Kind trigger, Kind other, bool triggerMoves)
    {
        Ground();
        var t = Make("Trigger", trigger, triggerMoves ? Away : Here);
        var o = Make("Other", other, triggerMoves ? Here : Away);
        Step(200);
        var sleeper = (trigger == Kind.SleepingTriggerBody ? t : other == Kind.SleepingBox ? o : null)?.GetComponent<RigidBody>();
        Assert.True(sleeper?.IsSleeping ?? true, "the scene must start with its sleeper asleep");
        if (other == Kind.AwakeBox)
        {
            o.GetComponent<RigidBody>()!.WakeUp();
        }

        var triggerLog = t.AddComponent<ContactLog>();
        var otherLog = o.AddComponent<ContactLog>();
        var mover = triggerMoves ? t : o;
        Step(2);
        Assert.Empty(triggerLog.Lines);

        Move(mover, Here with { Y = mover.Transform.Position.Y });
        Step(3);
        Assert.Equal(["tenter:Other", "tstay:Other"], triggerLog.Lines.Take(2));
        Assert.Equal(1, otherLog.Count("tenter:Trigger"));
        Assert.Equal(0, triggerLog.Count("texit"));

        triggerLog.Clear();
        otherLog.Clear();
        Move(mover, Away with { Y = mover.Transform.Position.Y });
        Step(3);

        // A pair the world tested at the start of the step may stay for that step before it ends.
        Assert.Equal("texit:Other", triggerLog.Lines[^1]);
        Assert.Equal(1, triggerLog.Count("texit"));
        Assert.Equal(0, triggerLog.Count("tenter"));
        Assert.Equal(1, otherLog.Count("texit:Trigger"));
    }

    private static void Move(SceneObject mover, Vector3 to)
    {
        if (mover.GetComponent<RigidBody>() is { IsKinematic: true } body)
        {
            body.MovePosition(to);
        }
        else
        {
            mover.Transform.Position = to;
        }
    }

    private static SceneObject Make(string name, Kind kind, Vector3 at)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = kind is Kind.StaticTrigger or Kind.KinematicTrigger or Kind.SleepingTriggerBody;
        if (c.IsTrigger)
        {
            // Clear of the ground, which a kinematic trigger would report too.
            c.Size = new Vector3(2, 2, 2);
            at.Y = 1.1f;
        }

        o.Transform.Position = at;

        if (kind is Kind.StaticTrigger or Kind.StaticBox)
        {
            return o;
        }

        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = kind is Kind.KinematicTrigger or Kind.KinematicBox;

        // A body with only a trigger would fall through the ground.
        body.UseGravity = kind != Kind.SleepingTriggerBody;
        return o;
    }
}
