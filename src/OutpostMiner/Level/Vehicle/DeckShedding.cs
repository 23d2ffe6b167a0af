using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Slides loose ore and items that come to rest on top of the vehicle off its nearer side, where
/// the vacuum can reach them again. Ore grips hard, and a heap the drill drives into pushes pieces
/// up onto the chassis and roof; without this they would ride along for good.
/// </summary>
internal sealed class DeckShedding : Behaviour
{
    /// <summary>
    /// How far up a contact's normal must point for the piece to lie on the vehicle: a tyre's
    /// shoulder counts. Ore grips at up to about 70 degrees; on anything steeper it slides by itself.
    /// </summary>
    private const float MinUpward = 0.3f;

    /// <summary>Sideways speed, relative to the vehicle, that carries a piece over the edge within a second.</summary>
    [Setting]
    internal float ShedSpeed = 1.5f;

    [Setting]
    internal RigidBody? Body;

    protected override void OnCollisionStaying(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.Layer is not (LevelLayers.Ore or GameLayers.Item)
            || other.GetComponent<RigidBody>() is not { IsKinematic: false } piece
            || !RestsOnTop(contact))
        {
            return;
        }

        var side = Transform.Right;
        var outward = Vector3.Dot(piece.Position - Transform.Position, side) >= 0 ? side : -side;
        var lateral = Vector3.Dot(piece.Velocity - Body!.Velocity, outward);
        if (lateral < ShedSpeed)
        {
            piece.Velocity += outward * (ShedSpeed - lateral);
        }
    }

    /// <summary>The piece lies on an upper face: the contact pushes the vehicle down, away from it.</summary>
    private static bool RestsOnTop(Contact contact)
    {
        for (var i = 0; i < contact.PointCount; i++)
        {
            if (-contact.GetPoint(i).Normal.Y >= MinUpward)
            {
                return true;
            }
        }

        return false;
    }
}
