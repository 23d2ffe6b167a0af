using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The look of the four product kinds, read from products.json.</summary>
internal sealed class ProductsData
{
    [HexColour] public string Brick = "";
    [HexColour] public string BrickDark = "";
    [HexColour] public string Pallet = "";
    [HexColour] public string Capsule = "";
    [HexColour] public string CapsuleBand = "";
    [HexColour] public string Valve = "";
    [HexColour] public string Crystal = "";
    [HexColour] public string CrystalDark = "";
    [HexColour] public string Coin = "";
    [HexColour] public string CoinDark = "";
    [HexColour] public string Wrap = "";

    public CarryData Carry = new();

    /// <summary>The astronaut's carried column and the popup of banked cash.</summary>
    internal sealed class CarryData
    {
        /// <summary>The carry point behind the backpack, in the astronaut's space.</summary>
        [Within(-10, 10)] public Vector3 Point;
        [Within(1, 500)] public int Capacity;
        [Within(0.01, 5)] public float Spacing;

        /// <summary>Side-to-side rock at walking speed and lean per unit of acceleration, in degrees.</summary>
        [Within(0, 90)] public float Rock;
        [Within(0, 90)] public float Lean;
        [Within(0, 90)] public float MaxLean;
        [Within(0, 20)] public float PopupHeight;
        [HexColour] public string Popup = "";
    }
}
