using System.Numerics;
using DrillingSystem;
using OutpostMiner.Level;
using Regolith;

namespace OutpostMiner.Tests.Mining;

/// <summary>A spent formation growing back on its site, and loose chunks that leave the world.</summary>
public sealed class FormationRegrowthTests : IDisposable
{
    private readonly MiningScene _scene = new();
    private readonly FormationRegrowth _site;
    private readonly Transform _body;

    public FormationRegrowthTests()
    {
        var data = LevelData.Load().Mining;
        var spot = data.Formations[0];
        _body = new SceneObject("Astronaut").Transform;
        _body.Position = new Vector3(30, 0, 0);
        var siteObject = new SceneObject("Site");
        siteObject.SetActive(false);
        siteObject.Transform.Position = new Vector3(0, 0, 10);
        _site = siteObject.AddComponent<FormationRegrowth>();
        _site.Template = MiningField.Template("Formation", spot, data);
        _site.Delay = 1;
        _site.Clearance = 4;
        _site.FallOutHeight = -20;
        _site.Bodies = [_body];
        siteObject.SetActive(true);
        _scene.Run(2);
    }

    public void Dispose() => _scene.Dispose();

    private List<RockChunk> Chunks(RockFormation formation)
    {
        var chunks = new List<RockChunk>();
        formation.SceneObject.GetComponentsInChildren(chunks, includeInactive: true);
        return chunks;
    }

    private void Collapse(RockFormation formation)
    {
        while (!formation.HasCollapsed)
        {
            Chunks(formation).First(c => !c.IsLoose).DestroyChunk();
        }

        _scene.Run(1);
    }

    /// <summary>Puts a chunk down at a spot beside the site and keeps it there.</summary>
    private void Lay(RockChunk chunk, Vector3 offset)
    {
        chunk.GetComponent<Regolith.Physics.RigidBody>()!.IsKinematic = true;
        chunk.Transform.Position = _site.Transform.Position + offset;
    }

    [Fact]
    public void A_spent_formation_grows_back_once_its_ore_is_gone_and_nobody_stands_close()
    {
        var first = _site.Current!;
        Collapse(first);
        var ore = Chunks(first).Where(c => c.isDestroyed && c.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(ore.Count >= 10, "one collapse spills enough ore for a cart");

        // Ore still lying about keeps the site as it is.
        _scene.RunFor(2);
        Assert.Same(first, _site.Current);

        // Vacuumed up (switched off) all but one, then that one too, with the astronaut standing by.
        ore.Skip(1).ToList().ForEach(c => c.SceneObject.SetActive(false));
        _scene.RunFor(2);
        Assert.Same(first, _site.Current);
        ore[0].SceneObject.SetActive(false);
        _body.Position = _site.Transform.Position + new Vector3(2, 0, 1);
        _scene.RunFor(2);
        Assert.Same(first, _site.Current);

        _body.Position = new Vector3(30, 0, 0);
        _scene.RunFor(0.2f);
        var second = _site.Current!;
        Assert.NotSame(first, second);
        Assert.Equal(1, _site.Regrown);
        // The spent formation leaves the scene, with the ore the vacuum took from it.
        Assert.False(first.IsAlive());
        Assert.All(ore, c => Assert.True(c.SceneObject.IsDestroyed));

        // It rises out of the ground and is whole again.
        Assert.True(second.Transform.Position.Y < _site.Transform.Position.Y);
        _scene.RunFor(2);
        Assert.Equal(_site.Transform.Position, second.Transform.Position);
        Assert.False(second.HasCollapsed);
        Assert.Equal(Chunks(second).Count(c => !c.isDestroyed), second.TotalChunks);
    }

    [Fact]
    public void Ore_that_rolled_or_was_carried_beyond_the_sites_reach_does_not_keep_it_spent()
    {
        // The objective line asks for spilled ore only within this reach; beyond it nobody fetches it.
        _site.OreReach = 7;
        var first = _site.Current!;
        Collapse(first);
        var ore = Chunks(first).Where(c => c.isDestroyed && c.SceneObject.ActiveInHierarchy).ToList();
        ore.Skip(2).ToList().ForEach(c => c.SceneObject.SetActive(false));
        Lay(ore[0], new Vector3(9, 0.15f, 3));

        // One chunk still lies within reach: the site waits for it.
        Lay(ore[1], new Vector3(5, 0.15f, 0));
        _scene.RunFor(2);
        Assert.Same(first, _site.Current);

        ore[1].SceneObject.SetActive(false);
        _scene.RunFor(1.2f);
        Assert.NotSame(first, _site.Current);
        Assert.True(ore[0].SceneObject.IsDestroyed, "the stray chunk leaves with the spent formation");
    }

    [Fact]
    public void Ore_lying_untaken_for_long_beside_the_site_no_longer_keeps_it_spent()
    {
        // Lying up on something, or given up on by the driver: nobody fetches it, yet it lies within reach.
        _site.OreReach = 7;
        _site.OreGivenUpAfter = 5;
        var first = _site.Current!;
        Collapse(first);
        var ore = Chunks(first).Where(c => c.isDestroyed && c.SceneObject.ActiveInHierarchy).ToList();
        Lay(ore[0], new Vector3(1.5f, 0.15f, 0));
        ore.Skip(2).ToList().ForEach(c => c.SceneObject.SetActive(false));

        // Taking a chunk starts the patience again.
        _scene.RunFor(4);
        ore[1].SceneObject.SetActive(false);
        _scene.RunFor(4);
        Assert.Same(first, _site.Current);

        _scene.RunFor(2.5f);
        Assert.NotSame(first, _site.Current);
        Assert.True(ore[0].SceneObject.IsDestroyed, "the untaken chunk leaves with the spent formation");
    }

    [Fact]
    public void A_formation_struck_while_it_rises_still_comes_all_the_way_up()
    {
        var first = _site.Current!;
        Collapse(first);
        Chunks(first).Where(c => c.isDestroyed).ToList().ForEach(c => c.SceneObject.SetActive(false));
        _scene.RunFor(1.2f);
        var second = _site.Current!;
        Assert.NotSame(first, second);
        _scene.RunFor(0.3f);
        Assert.True(second.Transform.Position.Y < _site.Transform.Position.Y);

        Chunks(second).First(c => !c.IsLoose).DestroyChunk();
        _scene.RunFor(2);
        Assert.Equal(_site.Transform.Position.Y, second.Transform.Position.Y, 3);
    }

    [Fact]
    public void Loose_ore_that_falls_out_of_the_world_is_removed()
    {
        var formation = _site.Current!;
        Collapse(formation);
        var ore = Chunks(formation).Where(c => c.isDestroyed && c.SceneObject.ActiveInHierarchy).ToList();
        // One piece lies below the limit of -20 and one above it, so only the first may go.
        ore[0].Transform.Position = new Vector3(0, -25, 10);
        ore[1].Transform.Position = new Vector3(0, -5, 10);
        _scene.Run(2);
        Assert.True(ore[0].SceneObject.IsDestroyed);
        Assert.False(ore[1].SceneObject.IsDestroyed);
    }
}
