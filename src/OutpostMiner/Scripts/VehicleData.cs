using Regolith.Storage;

/// <summary>The vehicle pad's stages, stage 0 first; the stored upgrade level indexes this list.</summary>
public class VehicleData : DataAsset
{
    public List<VehicleStat> VehicleStats = [];
}
