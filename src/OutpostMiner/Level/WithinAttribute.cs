namespace OutpostMiner.Level;

/// <summary>
/// The values a level-data number may take, inclusive: every component of a vector, every number
/// of a list. A designer who types a value outside it gets one line naming the file, the line, the
/// field and the range, instead of a game that breaks at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class WithinAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public bool Holds(double value) => value >= Min && value <= Max;

    public override string ToString() => $"from {Min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {Max.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}

/// <summary>How many entries a level-data list may hold, inclusive.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class CountAttribute(int min, int max) : Attribute
{
    public int Min { get; } = min;

    public int Max { get; } = max;
}
