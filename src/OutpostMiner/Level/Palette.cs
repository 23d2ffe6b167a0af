/*
 * Holds the colours that are compiled into the game, each parsed from its hex string once, when
 * the class is first initialised, and then shared read-only. Product colours take another path:
 * they come as strings from ProductsData and are parsed while the models are built, so a change
 * there does not touch these.
 */
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The colours of the base: dusty regolith, white suits, safety orange machines.</summary>
internal static class Palette
{
    public static readonly Color Ground = Color.FromHex("#c98f63");
    public static readonly Color GroundDark = Color.FromHex("#a8704c");
    public static readonly Color CraterRim = Color.FromHex("#d9a27a");
    public static readonly Color CraterFloor = Color.FromHex("#9c6443");
    public static readonly Color Rock = Color.FromHex("#8a6a58");
    public static readonly Color RockDark = Color.FromHex("#6e5244");
    public static readonly Color Hill = Color.FromHex("#b98462");

    public static readonly Color Suit = Color.FromHex("#f2f2ee");
    public static readonly Color SuitTrim = Color.FromHex("#ff8a2a");
    public static readonly Color Visor = Color.FromHex("#2a3e5c");
    public static readonly Color VisorGlow = Color.FromHex("#3aa8ff");
    public static readonly Color Backpack = Color.FromHex("#c9ccd1");

    /// <summary>
    /// The digits are red, green and blue pairs: f5, a6 and 23 are 245, 166 and 35 out of 255.
    /// </summary>
    public static readonly Color Machine = Color.FromHex("#f5a623");
    public static readonly Color MachineDark = Color.FromHex("#c97c10");
    public static readonly Color Steel = Color.FromHex("#8e98a3");
    public static readonly Color SteelDark = Color.FromHex("#4d5560");
    public static readonly Color Tyre = Color.FromHex("#2b2b30");
    public static readonly Color Glass = Color.FromHex("#7fd3ff");
    public static readonly Color Lamp = Color.FromHex("#fff1b8");
}
