/*
 * Checks when contact and overlap events are sent, to whom and how often. A ContactLog on an
 * object records one line per event: lines starting with c come from solid contacts and those
 * starting with t from trigger volumes, each followed by the other party's name. Tests bring
 * bodies together, step the simulation, usually clear the logs, change one thing and count what
 * follows. An enter is reported once, a stay in each later step, and an exit once.
 */
using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

public class ContactTests : PhysicsFixture
{
    [Fact]
    public void Landing_box_enters_stays_once_per_step_and_reports_normal_and_impact()
    {
        Ground().AddComponent<ContactLog>();
        var (box, _) = Box("Box", new Vector3(0, 1.5f, 0));
        var log = box.AddComponent<ContactLog>();
        Step(60);
        // The box lands and rests well within the 60 steps, yet the enter is counted once, so a
        // settled contact must not flicker off and on.
        Assert.Equal(1, log.Count("center:Ground"));
        var (normal, relative, points) = log.Details[0];
        Assert.True(normal.Y > 0.9f, $"normal {normal}");
        // The relative velocity is that of the other party as seen from the box. The box falls
        // about 1 unit before landing, reaching a speed near 4.4, so the ground appears to come up
        // at clearly more than 2.
        Assert.True(relative.Y > 2f, $"ground rises towards the box: {relative}");
        Assert.InRange(points, 1, 4);

        log.Clear();
        // Twelve frames of 1/120 s hold five steps of 0.02 s.
        Frames(12, 1f / 120);
        Assert.Equal(5, log.Count("cstay:"));
    }

    [Fact]
    public void Sleeping_bodies_keep_their_contacts_and_trigger_overlaps()
    {
        Ground();
        var volume = Volume("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 2, 3));
        var zoneLog = volume.AddComponent<ContactLog>();
        var (box, body) = Box("Box", new Vector3(0, 0.6f, 0));
        var log = box.AddComponent<ContactLog>();
        Step(200);
        Assert.True(body.IsSleeping);
        log.Clear();
        zoneLog.Clear();
        // Stays must keep coming for a sleeping body, one per step for both the contact and the
        // overlap, and sleep itself must not look like an exit followed by a new enter.
        Step(10);
        Assert.Equal(10, log.Count("cstay:Ground"));
        Assert.Equal(10, log.Count("tstay:Zone"));
        Assert.Equal(10, zoneLog.Count("tstay:Box"));
        Assert.Equal(0, log.Count("cexit") + log.Count("texit") + log.Count("center") + log.Count("tenter"));

        // Woken and carried out of the zone: exits, once.
        body.WakeUp();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 10, 0);
        Step(30);
        Assert.Equal(1, log.Count("cexit:Ground"));
        Assert.Equal(1, log.Count("texit:Zone"));
        Assert.Equal(1, zoneLog.Count("texit:Box"));
    }

    /// <summary>
    /// The ways a touching collider can vanish. They differ in whether the box can still hear
    /// events afterwards and in whether the removal takes effect at once or at the end of the
    /// frame.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        Deactivate,
        Destroy,
        DestroyNow,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyNow)]
    public void Removing_a_touching_collider_sends_exits_to_the_parties_still_active(Removal how)
    {
        var volume = Volume("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = volume.AddComponent<ContactLog>();
        var (box, body) = Box("Box", Vector3.Zero);
        body.UseGravity = false;
        var boxLog = box.AddComponent<ContactLog>();
        Step(3);
        Assert.Equal(1, zoneLog.Count("tenter:Box"));
        // Clears the enter and the early stays, so the logs hold just what the removal causes and
        // can be compared line by line.
        zoneLog.Clear();
        boxLog.Clear();
        switch (how)
        {
            case Removal.DisableCollider:
                box.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Removal.Deactivate:
                box.SetActive(false);
                break;
            case Removal.Destroy:
                SceneObject.Destroy(box);
                break;
            case Removal.DestroyNow:
                SceneObject.DestroyNow(box);
                break;
        }

        Step(3);

        // A deferred destroy lands at the end of the frame, after that frame's step.
        Assert.Equal(how == Removal.Destroy ? ["tstay:Box", "texit:Box"] : ["texit:Box"], zoneLog.Lines);

        // The box's own behaviour still hears it when only its collider went off.
        string[] boxHears = how switch
        {
            Removal.DisableCollider => ["texit:Zone"],
            Removal.Destroy => ["tstay:Zone"],
            _ => [],
        };
        Assert.Equal(boxHears, boxLog.Lines);

        // A destroyed box cannot come back, so just the two reversible removals are undone here.
        if (how is Removal.DisableCollider or Removal.Deactivate)
        {
            zoneLog.Clear();
            if (how == Removal.Deactivate)
            {
                box.SetActive(true);
            }
            else
            {
                box.GetComponent<BoxCollider>()!.Enabled = true;
            }

            Step(2);
            // Coming back counts as a new overlap: the first step sends the enter, and the stay
            // waits for the second.
            Assert.Equal(["tenter:Box", "tstay:Box"], zoneLog.Lines);
        }
    }

    [Fact]
    public void Reports_go_to_the_collider_object_and_its_body_object_only_if_live()
    {
        Ground();
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0.6f, 0);
        var body = car.AddComponent<RigidBody>();
        body.RotationLocks = RotationLocks.All;
        var bodyLog = car.AddComponent<ContactLog>();
        // The collider sits on a child while the body is on the parent, so the two logs show that
        // a contact is reported to both objects.
        var part = new SceneObject("Part", car.Transform);
        part.AddComponent<BoxCollider>();
        var partLog = part.AddComponent<ContactLog>();
        // A second log on the same object, disabled, shows that the enabled state is checked per
        // component.
        var muted = part.AddComponent<ContactLog>();
        muted.Enabled = false;
        var ground = SceneObject.Find("Ground")!;
        var groundLog = ground.AddComponent<ContactLog>();
        Step(20);
        Assert.Equal(1, bodyLog.Count("center:Ground"));
        Assert.Equal(1, partLog.Count("center:Ground"));
        Assert.Empty(muted.Lines);

        // The ground sees the car's body object as the other party.
        Assert.Equal(1, groundLog.Count("center:Car"));
        Assert.Same(body, part.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Layer_matrix_decides_collisions_and_overlaps_and_changes_take_effect()
    {
        Ground();
        // Layer 0 holds the ground, the solid box and the zone, so this single pair also cuts the
        // ghost off from the trigger volume it starts in.
        World.Layers.SetCollides(0, 3, false);
        var (ghost, _) = Box("Ghost", new Vector3(0, 2, 0), layer: 3);
        var (solid, _) = Box("Solid", new Vector3(3, 2, 0));
        var zone = Volume("Zone", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        var zoneLog = zone.AddComponent<ContactLog>();
        // Two seconds of falling: long enough for the solid box to land and settle at its
        // half-height of 0.5, and for the ghost to drop far below the ground.
        Step(100);
        Assert.True(ghost.Transform.Position.Y < -1f, "layer 3 falls through layer 0");
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.DoesNotContain(zoneLog.Lines, l => l.EndsWith("Ghost", StringComparison.Ordinal));

        // Moving the resting box onto the ignored layer drops it through the ground.
        solid.Layer = 3;
        // By now the box may be asleep and would not move by itself, so it is woken to feel that
        // its support has gone.
        solid.GetComponent<RigidBody>()!.WakeUp();
        Step(60);
        Assert.True(solid.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Changing_trigger_flag_swaps_collision_for_overlap()
    {
        Ground();
        var (box, _) = Box("Box", new Vector3(0, 0.6f, 0));
        var log = box.AddComponent<ContactLog>();
        Step(30);
        Assert.Equal(1, log.Count("center:Ground"));
        // The pair is already touching when the flag changes, so the solid contact has to end and
        // an overlap has to begin without the shapes separating.
        SceneObject.Find("Ground")!.GetComponent<BoxCollider>()!.IsTrigger = true;
        box.GetComponent<RigidBody>()!.WakeUp();
        // Two steps are short enough that the box has hardly sunk and still overlaps the ground
        // when the events are counted.
        Step(2);
        Assert.Equal(1, log.Count("cexit:Ground"));
        Assert.Equal(1, log.Count("tenter:Ground"));
    }
}
