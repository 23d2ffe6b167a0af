namespace Core;

/// <summary>Names the game's three currencies; found in the "Singletons" folder.</summary>
public sealed class CurrencyManager : ScriptableSingletonBase<CurrencyManager>
{
    public Currency? Cash;
    public Currency? Blocks;
    public Currency? OxyCrystal;

    protected override void OnEnabled() => InitializeSingleton();
}
