using DrillingSystem;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Lets the drill work rock that the vehicle's front presses against beside the drill head: the
/// head is narrower than the body, and a formation met with a front corner would otherwise hold
/// the vehicle with no strike at all. Sits on the vehicle's body, which hears every contact of its
/// solids; the head's own contacts are the drill's.
/// </summary>
internal sealed class DrillReach : Behaviour
{
    /// <summary>How far behind the body's front face a contact still counts as the front.</summary>
    private const float FrontDepth = 0.3f;

    [Setting]
    internal DrillController? Drill;

    protected override void OnCollisionEntered(Contact contact)
    {
        if (Chunk(contact) is not null)
        {
            Drill!.Restart();
        }
    }

    protected override void OnCollisionStaying(Contact contact)
    {
        if (Chunk(contact) is { } chunk)
        {
            Drill!.Work(chunk);
        }
    }

    /// <summary>The fixed chunk a front solid other than the head touches, while the drill is out.</summary>
    private RockChunk? Chunk(Contact contact)
    {
        var drill = Drill!;
        if (!drill.IsActiveAndEnabled || contact.Collider.SceneObject == drill.SceneObject
            || contact.OtherObject.GetComponent<RockChunk>() is not { IsLoose: false } chunk)
        {
            return null;
        }

        for (var i = 0; i < contact.PointCount; i++)
        {
            if (Transform.InverseTransformPoint(contact.GetPoint(i).Point).Z >= VehicleSolids.FrontZ - FrontDepth)
            {
                return chunk;
            }
        }

        return null;
    }
}
