/*
 * Checks that bodies at rest go on reporting their contacts after they fall asleep.
 * RestingBoxInZone must run first in each test: it leaves a sleeping box that touches the ground
 * and lies inside a trigger. Logs are added only after that, so the enter reports are already past
 * and the tests see just stays, exits and their order.
 */
using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

/// <summary>Pairs whose parties sleep are not re-read each step; what they report must not change.</summary>
public class SleepingContactTests : PhysicsFixture
{
    private (SceneObject Box, RigidBody Body, SceneObject Zone) RestingBoxInZone()
    {
        Ground();
        var zone = Volume("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 2, 3));
        var (box, body) = Box("Box", new Vector3(0, 0.6f, 0));
        // The drop is only 0.1 m; the rest of the 200 steps is there for the body to fall asleep,
        // which the next line requires.
        Step(200);
        Assert.True(body.IsSleeping);
        return (box, body, zone);
    }

    [Fact]
    public void Listener_that_arrives_after_the_pair_sleeps_hears_stays_until_it_goes()
    {
        var (box, _, _) = RestingBoxInZone();
        var log = box.AddComponent<ContactLog>();
        var groundLog = SceneObject.Find("Ground")!.AddComponent<ContactLog>();
        Step(5);
        Assert.Equal(5, log.Count("cstay:Ground"));
        Assert.Equal(5, log.Count("tstay:Zone"));
        Assert.Equal(5, groundLog.Count("cstay:Box"));
        // Five stays from each of two partners make 10, which leaves no room for a late enter
        // report.
        Assert.Equal(10, log.Lines.Count);

        log.Enabled = false;
        log.Clear();
        Step(3);
        Assert.Empty(log.Lines);

        log.Enabled = true;
        Step(2);
        // Enabling the log again brings no new enter, and in each step the trigger stay comes
        // before the collision stay.
        Assert.Equal(["tstay:Zone", "cstay:Ground", "tstay:Zone", "cstay:Ground"], log.Lines);
    }

    [Fact]
    public void Trigger_moved_off_a_sleeping_body_reports_one_exit()
    {
        var (box, body, zone) = RestingBoxInZone();
        var log = box.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();
        Step(2);
        // Moves the trigger, not the sleeping box. The next step must report the exit in place of
        // the stay, and the box must sleep on.
        zone.Transform.Position = new Vector3(20, 0.5f, 0);
        Step(3);
        Assert.Equal(
            ["tstay:Zone", "cstay:Ground", "tstay:Zone", "cstay:Ground", "texit:Zone", "cstay:Ground", "cstay:Ground", "cstay:Ground"],
            log.Lines);
        Assert.Equal(["tstay:Box", "tstay:Box", "texit:Box"], zoneLog.Lines);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Stay_listener_enabled_by_an_enter_report_hears_this_steps_stays()
    {
        var (box, _, _) = RestingBoxInZone();
        var late = box.AddComponent<ContactLog>();
        late.Enabled = false;
        // At x = 5 it lies outside the zone, which ends at 1.5, and its landing wakes nothing near
        // the resting box.
        var (_, dropped) = Box("Dropped", new Vector3(5, 0.6f, 0));
        var switcher = dropped.SceneObject.AddComponent<EnableOnEnter>();
        switcher.Target = late;
        Step(30);
        Assert.True(late.Enabled);

        // Enabled in a step's collision-enter pass: that step's collision stays still reach it,
        // its trigger stays (delivered earlier in the step) do not.
        Assert.Equal("cstay:Ground", late.Lines[0]);
        // For example, if enabled in step 8 of 30, it hears 23 collision stays but 22 trigger
        // stays.
        Assert.Equal(late.Count("tstay:Zone") + 1, late.Count("cstay:Ground"));
    }

    private sealed class EnableOnEnter : Behaviour
    {
        public Behaviour? Target;

        protected internal override void OnCollisionEntered(Contact contact)
        {
            if (Target is not null)
            {
                Target.Enabled = true;
            }
        }
    }
}
