using Regolith;

namespace OutpostMiner.Level;

/// <summary>The meteor field a short drive south of the mining field: scorched rocks of the three kinds, each on a site that brings it back.</summary>
internal static class MeteorField
{
    public sealed record Parts(Transform Field, List<MeteorRegrowth> Sites);

    public static Parts Create(LevelGround ground, Movers movers)
    {
        var data = ground.Data.Meteors;
        var field = Build.Node("MeteorField", ground.Root);
        var bodies = movers.Bodies();
        var sites = new List<MeteorRegrowth>();
        for (var i = 0; i < data.Rocks.Count; i++)
        {
            var spot = data.Rocks[i];
            var site = Build.Node($"MeteorSite{i}", field.Transform, spot.Position, spot.Yaw).AddComponent<MeteorRegrowth>();
            site.Template = MeteorArt.Template(spot, data);
            site.Delay = data.RegrowDelay;
            site.Clearance = data.RegrowClearance;
            site.FallOutHeight = data.FallOutHeight;
            site.Bodies = bodies;
            site.Field = field.Transform;
            sites.Add(site);
        }

        return new Parts(field.Transform, sites);
    }
}
