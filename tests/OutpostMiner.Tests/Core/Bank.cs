using Core;

namespace OutpostMiner.Tests.Core;

/// <summary>A singleton asset that names a save-data asset, as the currency manager names its currencies.</summary>
public sealed class Bank : ScriptableSingletonBase<Bank>
{
    public Profile? Cash;

    protected override void OnEnabled() => InitializeSingleton();
}
