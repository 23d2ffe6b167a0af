using Core;

namespace OutpostMiner.Tests.Core;

/// <summary>A save-data kind that keeps the default conversion to and from JSON.</summary>
public sealed class Profile : ScriptableSaveData
{
    public int Level = 1;
    public string Title = "rookie";
}

/// <summary>A save-data kind whose load fails, to show how a pass reacts.</summary>
public sealed class Unloadable : ScriptableSaveData
{
    public override void Load() => throw new InvalidOperationException("cannot load");
}
