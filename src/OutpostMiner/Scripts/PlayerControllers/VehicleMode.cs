namespace PlayerControllers;

/// <summary>The mining vehicle's working mode.</summary>
public enum VehicleMode
{
    Drill = 0,
    Vacuum = 1,
}
