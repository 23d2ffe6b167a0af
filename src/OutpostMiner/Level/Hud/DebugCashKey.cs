using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>A desktop debug binding: the C key grants cash through the input hub's debug grant.</summary>
internal sealed class DebugCashKey : Behaviour
{
    public const Key GrantKey = Key.C;

    [Setting]
    internal InputController? Input;

    protected override void OnFrame()
    {
        if (Keyboard.WentDown(GrantKey))
        {
            Input!.AddSomeCash();
        }
    }
}
