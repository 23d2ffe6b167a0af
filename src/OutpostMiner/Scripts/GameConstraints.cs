/// <summary>Physics layers that objects sit on and contact handlers compare with.</summary>
public static class GameLayers
{
    public const int Player = 6;
    public const int Vehicle = 7;
    public const int Stack = 8;
    public const int Item = 9;
}

/// <summary>Keys of the preference store.</summary>
public static class Keys
{
    public const string VehicleUpgradeKey = "VEHICLEUPGRADEKEY";
    public const string MoneyKey = "MONEYKEY";
}
