/*
 * Gives the physics tests a common scene kit and a recorder for contact reports. Tests place
 * objects through the helpers, advance time with Step and read the results from transforms or from
 * a ContactLog added to the object of interest. The log keeps its lines in the order the reports
 * arrive, so tests can check order as well as number.
 */
using System.Numerics;
using Regolith.Physics;
using Regolith.Tests.Core;

namespace Regolith.Tests.Physics;

/// <summary>A scene with a ground box; helpers to place bodies and run physics steps.</summary>
public abstract class PhysicsFixture : SceneFixture
{
    protected PhysicsWorld World => PhysicsWorld.Of(Scene)!;

    /// <summary>One frame of exactly one physics step.</summary>
    protected void Step(int count = 1) => Frames(count, Time.FixedDeltaTime);

    protected SceneObject Ground()
    {
        // Centred half its height below zero, so its top is at y = 0. It has no RigidBody and
        // stays put.
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return g;
    }

    /// <summary>
    /// The collider keeps its default size, a unit cube, so a box rests on the ground with its
    /// centre at y = 0.5.
    /// </summary>
    protected static (SceneObject Obj, RigidBody Body) Box(string name, Vector3 at, float mass = 1f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        var b = o.AddComponent<RigidBody>();
        b.Mass = mass;
        return (o, b);
    }

    protected static SceneObject Volume(string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }
}

/// <summary>Writes every contact report it receives as "kind:other".</summary>
public class ContactLog : Behaviour
{
    public List<string> Lines = [];
    public List<Contact> Contacts = [];
    public List<(Vector3 Normal, Vector3 Relative, int Points)> Details = [];

    protected internal override void OnTriggerEntered(Collider other) => Lines.Add($"tenter:{other.Name}");

    protected internal override void OnTriggerStaying(Collider other) => Lines.Add($"tstay:{other.Name}");

    protected internal override void OnTriggerExited(Collider other) => Lines.Add($"texit:{other.Name}");

    protected internal override void OnCollisionEntered(Contact c)
    {
        Lines.Add($"center:{c.OtherObject.Name}");
        // Point 0 is read only if the contact has points; otherwise a zero normal is stored.
        Details.Add((c.PointCount > 0 ? c.GetPoint(0).Normal : Vector3.Zero, c.RelativeVelocity, c.PointCount));
    }

    protected internal override void OnCollisionStaying(Contact c) => Lines.Add($"cstay:{c.OtherObject.Name}");

    protected internal override void OnCollisionExited(Contact c) => Lines.Add($"cexit:{c.OtherObject.Name}");

    /// <summary>
    /// Matches by prefix: "texit" counts exits from anything, and "cstay:Box" would also count
    /// "cstay:Box1".
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Empties Lines only; Details keeps its entries.
    /// </summary>
    public void Clear() => Lines.Clear();
}
