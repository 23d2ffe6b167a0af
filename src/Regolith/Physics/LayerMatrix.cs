namespace Regolith.Physics;

/// <summary>Which pairs of the 32 layers interact. All pairs do until told otherwise.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _masks = new uint[32];

    public LayerMatrix() => Array.Fill(_masks, uint.MaxValue);

    /// <summary>Bumped on every change, so that pairs already touching are re-examined.</summary>
    internal int Version { get; private set; }

    public bool Collides(int layerA, int layerB) => (_masks[Check(layerA)] & (1u << Check(layerB))) != 0;

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (Collides(layerA, layerB) == collide)
        {
            return;
        }

        if (collide)
        {
            _masks[layerA] |= 1u << layerB;
            _masks[layerB] |= 1u << layerA;
        }
        else
        {
            _masks[layerA] &= ~(1u << layerB);
            _masks[layerB] &= ~(1u << layerA);
        }

        Version++;
    }

    private static int Check(int layer) => layer is >= 0 and <= 31
        ? layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
}
