namespace OutpostMiner.Level;

/// <summary>Marks a level-data string that holds a colour as "#rrggbb" or "#rrggbbaa", checked when the file is read.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class HexColourAttribute : Attribute;
