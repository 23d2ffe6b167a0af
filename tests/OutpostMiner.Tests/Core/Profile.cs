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

/// <summary>A save-data kind whose load brings in a further asset, which registers in the middle of a pass.</summary>
public sealed class Registrar : ScriptableSaveData
{
    public Profile? Late { get; private set; }

    public override void Load()
    {
        base.Load();
        Late = Regolith.Storage.DataAsset.Create<Profile>("late");
    }
}
