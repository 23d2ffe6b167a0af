/*
 * Drives chunks and formations frame by frame in a MiningScene and reads their state after each
 * 0.02 s step. Some tests break chunks directly with DestroyChunk; others let a Pusher press a
 * drill head into them, so that strikes arise from physics contacts. Attached finds the chunks
 * that still hold, while StrikeTimes and TouchingDrill turn frames into strike and contact times.
 * A contact, strike or timer shows its effect only after frames have been run.
 */
using System.Numerics;
using DrillingSystem;
using Regolith;
using Regolith.Physics;
using Regolith.Tweening;

namespace OutpostMiner.Tests.Mining;

/// <summary>Chunks worn down by the drill head, breaking loose, and formations collapsing at their threshold.</summary>
public sealed class DrillingTests : IDisposable
{
    private readonly MiningScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static List<RockChunk> Attached(RockFormation formation)
    {
        var chunks = new List<RockChunk>();
        formation.SceneObject.GetComponentsInChildren(chunks);
        return chunks.FindAll(c => !c.IsLoose);
    }

    /// <summary>
    /// The break that brings the share up to the threshold triggers the collapse: 7 x 0.3 = 2.1
    /// needs a third chunk, 10 x 0.3 exactly three. A threshold of 0 still takes one break.
    /// </summary>
    [Theory]
    [InlineData(10, 0.3f, 3)]
    [InlineData(7, 0.3f, 3)]
    [InlineData(5, 0f, 1)]
    [InlineData(5, 1f, 5)]
    public void A_formation_collapses_when_the_broken_share_reaches_its_threshold_and_shows_its_ore(int count, float threshold, int collapseAt)
    {
        var formation = _scene.Formation(count, threshold, ore: 3);
        _scene.Run(1);
        Assert.Equal(count, formation.TotalChunks);

        for (var broken = 1; broken <= collapseAt; broken++)
        {
            // Checked before the break, so the last pass proves that collapseAt - 1 breaks leave
            // the formation standing.
            Assert.False(formation.HasCollapsed);
            Assert.False(formation.m_OreContainer!.ActiveSelf);
            Attached(formation)[0].DestroyChunk();
        }

        Assert.True(formation.HasCollapsed);
        Assert.True(formation.m_OreContainer!.ActiveSelf);
        Assert.Empty(Attached(formation));
        // Chunks thrown loose by the collapse itself are not counted: ten chunks at 0.3 all come
        // off, yet the count stays 3.
        Assert.Equal(collapseAt, formation.DestroyedChunks);
        Assert.False(formation.m_DustParticles!.IsPlaying);

        // The spilled ore is loose, typed by the formation, and counts nothing.
        var ore = new List<RockChunk>();
        formation.m_OreContainer.GetComponentsInChildren(ore);
        Assert.Equal(3, ore.Count);
        Assert.All(ore, o => Assert.True(o.isDestroyed && o.mChunkType == formation.mMeteorType && o.ChunkCollider is not null));
    }

    [Fact]
    public void The_drill_strikes_a_touched_chunk_every_delay_and_breaks_it_after_ten_strikes()
    {
        var formation = _scene.Formation(10);
        var chunk = Attached(formation)[0];
        // The head's front face starts at z = -0.4 and the chunk's at -0.25, so at 1 m/s they meet
        // after about 0.15 s. Ten strikes then end near 5.15 s, inside the 300 frames (6 s) below.
        var (drill, _) = _scene.Drill(new Vector3(0, 0.5f, -0.6f), width: 0.3f);
        Assert.Equal(50, drill.drillPower);

        var healths = new List<float>();
        var shook = false;
        for (var i = 0; i < 300 && !chunk.IsLoose; i++)
        {
            _scene.Run(1);
            shook |= Tweens.IsTweening(formation.Transform);
            if (healths.Count == 0 || healths[^1] != chunk.CurrentHealth)
            {
                healths.Add(chunk.CurrentHealth);
            }
        }

        // Full health 10, then one damage of 50 x 0.02 per strike.
        Assert.Equal(Enumerable.Range(0, 11).Select(n => 10f - n).ToArray(), healths.Select(h => MathF.Round(h, 3)).ToArray());
        Assert.True(chunk.IsLoose);
        Assert.True(formation.m_DustParticles!.IsPlaying);
        Assert.True(shook, "the formation shakes on a strike");
        Assert.Equal(1, formation.DestroyedChunks);
    }

    [Fact]
    public void Strikes_come_half_a_second_apart_and_a_new_contact_waits_the_full_delay_again()
    {
        var formation = _scene.Formation(10);
        var chunk = Attached(formation)[0];
        var (_, pusher) = _scene.Drill(new Vector3(0, 0.5f, -0.6f), width: 0.3f);
        var strikes = StrikeTimes(chunk, 2f);
        // Contact near 0.15 s puts strikes near 0.65, 1.15 and 1.65 s; a fourth would fall after
        // the 2 s window.
        Assert.Equal(3, strikes.Count);
        Assert.InRange(strikes[1] - strikes[0], 0.48f, 0.54f);
        Assert.InRange(strikes[2] - strikes[1], 0.48f, 0.54f);

        // Back off, come back: the first strike of the new contact lands a full delay after it.
        pusher.Pressing = false;
        _scene.RunFor(0.3f);
        pusher.Pressing = true;
        var health = chunk.CurrentHealth;
        var sinceBack = 0f;
        var touching = -1f;
        while (chunk.CurrentHealth == health && sinceBack < 3)
        {
            _scene.Run(1);
            sinceBack += MiningScene.Step;
            if (touching < 0 && TouchingDrill(chunk))
            {
                touching = sinceBack;
            }
        }

        Assert.True(touching >= 0, "the drill came back to the chunk");
        // Measured from the renewed contact, so travel time does not count. A countdown kept from
        // the first contact, with some 0.35 s already gone, would strike after about 0.15 s
        // instead.
        Assert.InRange(sinceBack - touching, 0.46f, 0.56f);
    }

    [Fact]
    public void Two_chunks_in_contact_share_one_countdown_so_strikes_come_twice_as_often()
    {
        var formation = _scene.Formation(10);
        var pair = Attached(formation).Take(2).ToList();

        // A wide head over the seam between the first two chunks touches both.
        _scene.Drill(new Vector3(0.6f, 0.5f, -0.6f), width: 1.4f);
        // The head spans x from -0.1 to 1.3 and so overlaps chunks at -0.25 to 0.25 and 0.95 to
        // 1.45. It arrives within these 0.3 s, before the first shared strike near 0.4 s.
        _scene.RunFor(0.3f);
        var strikes = new List<(float Time, float Dealt, int Struck)>();
        var healths = pair.Select(c => c.CurrentHealth).ToArray();
        for (var t = 0f; t < 2.5f; t += MiningScene.Step)
        {
            _scene.Run(1);
            var now = pair.Select(c => c.CurrentHealth).ToArray();
            var changed = Enumerable.Range(0, 2).Where(k => now[k] != healths[k]).ToList();
            if (changed.Count > 0)
            {
                strikes.Add((t, healths.Sum() - now.Sum(), changed.Count));
            }

            healths = now;
        }

        // Every 0.25 s one chunk takes one strike of 1 damage: both chunks' steps run the one countdown down.
        Assert.InRange(strikes.Count, 9, 10);
        Assert.All(strikes, s => Assert.Equal((1f, 1), (MathF.Round(s.Dealt, 3), s.Struck)));
        for (var k = 1; k < strikes.Count; k++)
        {
            Assert.InRange(strikes[k].Time - strikes[k - 1].Time, 0.23f, 0.27f);
        }

        Assert.All(pair, c => Assert.True(c.CurrentHealth < 10));
    }

    [Fact]
    public void A_loose_chunk_flies_off_shrinks_away_and_is_removed_and_later_strikes_are_ignored()
    {
        var formation = _scene.Formation(10);
        _scene.Run(1);
        var chunk = Attached(formation)[0];
        var body = chunk.GetComponent<RigidBody>()!;
        var start = chunk.Transform.Position;

        chunk.DestroyChunk();
        Assert.Null(chunk.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.NotEqual(Vector3.Zero, body.Velocity);

        // Strikes and breaks on a chunk already loose count nothing.
        chunk.TakeDamage(100);
        chunk.DestroyChunk();
        Assert.Equal(1, formation.DestroyedChunks);
        // Health is still full because DestroyChunk breaks a chunk without spending its health.
        Assert.Equal(10, chunk.CurrentHealth);

        _scene.RunFor(0.5f);
        Assert.NotEqual(start, chunk.Transform.Position);
        // isDestroyed lags behind IsLoose: it turns true only when the shrunken chunk is removed.
        Assert.False(chunk.isDestroyed);
        _scene.RunFor(1.3f);
        Assert.True(chunk.isDestroyed);
        Assert.True(chunk.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Nothing_acts_on_a_chunk_removed_before_its_timers_fire_and_one_without_a_body_still_goes()
    {
        var formation = _scene.Formation(10);
        var bare = MiningScene.Chunk(formation.Transform, "Bare", new Vector3(0, 3, 3), kinematic: true, withBody: false);
        _scene.Run(1);
        var chunk = Attached(formation)[0];
        using var log = Log.Capture();

        chunk.DestroyChunk();
        // The break has already started the chunk's timers, so they come due on a removed object;
        // isDestroyed staying false below shows that they left it alone.
        SceneObject.Destroy(chunk.SceneObject);
        bare.DestroyChunk();
        _scene.RunFor(2f);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(chunk.isDestroyed);
        Assert.True(bare.isDestroyed);
        Assert.True(bare.SceneObject.IsDestroyed);
    }

    private List<float> StrikeTimes(RockChunk chunk, float seconds)
    {
        var times = new List<float>();
        var health = chunk.CurrentHealth;
        for (var t = 0f; t < seconds; t += MiningScene.Step)
        {
            _scene.Run(1);
            if (chunk.CurrentHealth != health)
            {
                health = chunk.CurrentHealth;
                times.Add(t);
            }
        }

        return times;
    }

    /// <summary>
    /// Half depths of chunk and head add up to 0.25 + 0.2 = 0.45, plus 0.02 for one frame's travel.
    /// Only z is compared, so the head must already be in line with the chunk.
    /// </summary>
    private static bool TouchingDrill(RockChunk chunk)
    {
        var drill = SceneObject.Find("Head")!.Transform.Position;
        return MathF.Abs(chunk.Transform.Position.Z - drill.Z) < 0.47f;
    }
}
