/*
 * Drives particle effects frame by frame and checks how many particles live, where they go and how
 * they look. Effect builds a component on a new scene object and applies a test's settings before
 * any frame runs; Play, Stop and Frames then move it along. The counts rest on a default frame of
 * 1/60 second.
 */
using System.Numerics;
using Regolith.Rendering;
using Regolith.Tests.Core;

namespace Regolith.Tests.Rendering;

public class ParticleEffectTests : SceneFixture
{
    private ParticleEffect Effect(Action<ParticleEffect> setup)
    {
        var effect = new SceneObject("dust").AddComponent<ParticleEffect>();
        setup(effect);
        return effect;
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_even_after_stop()
    {
        var e = Effect(p =>
        {
            p.Rate = 0f;
            p.Burst = 12;
            p.Lifetime = 0.5f;
            p.LifetimeJitter = 0f;
        });
        Frames(1);

        e.Play();
        e.Stop();
        Assert.False(e.IsPlaying);
        // The burst is emitted inside Play, so the count is already there with no frame in
        // between, and Stop ends emission without removing it.
        Assert.Equal(12, e.ParticleCount);
        // The lifetime of 0.5 seconds is 30 frames: after 20 the burst is still whole, after 35 it
        // is gone. Jitter is zero so that they expire together.
        Frames(20);
        Assert.Equal(12, e.ParticleCount);
        Frames(15);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Rate_emits_over_time_until_the_duration_ends_and_respects_the_cap()
    {
        var e = Effect(p =>
        {
            p.Rate = 30f;
            p.Lifetime = 10f;
            p.Duration = 1f;
        });
        Frames(1);
        e.Play();
        Frames(30);
        // Half a second at 30 per second gives about 15. The duration then ends emission near 30
        // in total, and the lifetime of 10 seconds keeps any from expiring before the count.
        Assert.InRange(e.ParticleCount, 14, 16);
        Frames(40);
        Assert.False(e.IsPlaying);
        Assert.InRange(e.ParticleCount, 28, 30);

        var capped = Effect(p =>
        {
            p.Burst = 500;
            p.MaxParticles = 40;
        });
        capped.Play();
        Assert.Equal(40, capped.ParticleCount);
    }

    [Fact]
    public void Particles_leave_along_the_cone_fall_with_gravity_and_fade()
    {
        var e = Effect(p =>
        {
            p.Rate = 0f;
            p.Burst = 50;
            p.Spread = 10f;
            p.Direction = Vector3.UnitX;
            p.Gravity = -20f;
            p.Drag = 0f;
            p.Lifetime = 2f;
            p.LifetimeJitter = 0f;
        });
        e.Transform.Position = new Vector3(0f, 5f, 0f);
        Frames(1);
        e.Play();
        // Half a second is a quarter of the 2 second lifetime, so the particles are still alive
        // while gravity alone has pulled them down by about 2.5.
        Frames(30);

        foreach (var p in e.Alive.ToArray())
        {
            Assert.True(p.Position.X > 0.5f);
            Assert.True(p.Position.Y < 5f);
            var (size, color) = e.Look(p);
            Assert.InRange(size, e.StartSize, e.EndSize);
            Assert.True(color.A < e.StartColor.A);
        }
    }

    [Fact]
    public void Play_on_start_begins_at_the_first_frame()
    {
        var e = Effect(p =>
        {
            p.PlayOnStart = true;
            p.Burst = 3;
        });
        Assert.False(e.IsPlaying);
        Frames(1);
        Assert.True(e.IsPlaying);
        // Rate keeps its default here, so the first frame may add particles to the burst of 3.
        Assert.True(e.ParticleCount >= 3);
    }
}
