using Regolith;

namespace OutpostMiner.Level;

/// <summary>The meteor field a short drive south of the mining field: scorched rocks of the three kinds, each on a site that brings it back.</summary>
internal static class MeteorField
{
    public sealed record Parts(Transform Field, List<MeteorRegrowth> Sites);

    /// <summary>Builds the field; needs the astronaut and the mining vehicle.</summary>
    public static void Create(LevelContext level)
    {
        var data = level.Data.Meteors;
        var field = Build.Node("MeteorField", level.Root);
        var bodies = new List<Transform> { level.Player.Transform, level.Vehicle.Transform };
        var sites = new List<MeteorRegrowth>();
        for (var i = 0; i < data.Rocks.Count; i++)
        {
            var spot = data.Rocks[i];
            var site = Build.Node($"MeteorSite{i}", field.Transform, spot.Position, spot.Yaw).AddComponent<MeteorRegrowth>();
            site.m_Template = MeteorArt.Template(spot, data);
            site.m_Delay = data.RegrowDelay;
            site.m_Clearance = data.RegrowClearance;
            site.m_FallOutHeight = data.FallOutHeight;
            site.m_Bodies = bodies;
            site.m_Field = field.Transform;
            sites.Add(site);
        }

        level.Meteors = new Parts(field.Transform, sites);
    }
}
