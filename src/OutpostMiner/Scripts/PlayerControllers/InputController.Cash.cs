using Core;

namespace PlayerControllers;

public partial class InputController
{
    /// <summary>Debug grant: adds 50 to the cash currency.</summary>
    public void AddSomeCash() => CurrencyManager.Instance?.Cash?.AddCurrency(50);
}
