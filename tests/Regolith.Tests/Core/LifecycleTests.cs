/*
 * Pins the order in which a scene calls a component's steps, from creation through physics and
 * frames to destruction. AddProbe attaches a Probe that writes its tag and step name to the shared
 * _journal, so the order of the list is the order of the calls. Tests run frames or change
 * objects, then compare the journal, clearing it first where earlier entries would get in the way.
 */
namespace Regolith.Tests.Core;

public class LifecycleTests : SceneFixture
{
    private readonly List<string> _journal = [];

    private Probe AddProbe(SceneObject obj, string tag, bool enabled = true)
    {
        // Everything is set before the probe is attached, because attaching to an active object
        // runs its creation and enabling at once.
        var p = new Probe { Journal = _journal, Tag = tag, Enabled = enabled };
        obj.AddComponent(p);
        return p;
    }

    [Fact]
    public void First_frame_runs_created_enabled_started_then_physics_frame_late()
    {
        AddProbe(new SceneObject("a"), "a");
        // 0.02 s is the length of one physics step, so exactly one physics entry appears.
        Scene.RunFrame(0.02f);
        Assert.Equal(["a:created", "a:enabled", "a:started", "a:physics", "a:frame", "a:late"], _journal);
    }

    [Fact]
    public void Object_created_inactive_is_created_at_first_activation_and_children_follow()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child is active itself; only its parent holds it back.
        var child = new SceneObject("c", parent.Transform);
        AddProbe(child, "c");
        Frames(2);
        Assert.Empty(_journal);

        parent.SetActive(true);
        // Both steps run inside SetActive, without a frame. Starting is not among them, as it
        // waits for the next frame.
        Assert.Equal(["c:created", "c:enabled"], _journal);
        _journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Creation happens once; switching off and on again only disables and enables.
        Assert.Equal(["c:disabled", "c:enabled"], _journal);
    }

    [Fact]
    public void Disabled_component_is_created_but_starts_only_when_enabled()
    {
        var p = AddProbe(new SceneObject("a"), "a", enabled: false);
        Frames(2);
        Assert.Equal(["a:created"], _journal);
        p.Enabled = true;
        Scene.RunFrame(1f / 60);
        // Physics entries are left out because a 1/60 s frame is shorter than a physics step, so
        // whether one falls here depends on time carried over.
        Assert.Equal(["a:created", "a:enabled", "a:started", "a:frame", "a:late"], _journal.Where(l => l != "a:physics"));
    }

    [Fact]
    public void Component_added_during_a_frame_starts_before_its_first_update()
    {
        var host = AddProbe(new SceneObject("host"), "host");
        Probe? added = null;
        host.OnFrameAction = h =>
        {
            // The action runs on each of the host's frames, so without this check a second probe
            // would be added.
            if (added is null)
            {
                added = AddProbe(h.SceneObject, "new");
            }
        };
        Frames(2);
        var firstUpdate = _journal.IndexOf("new:frame");
        Assert.True(_journal.IndexOf("new:started") is var s && s >= 0 && s < firstUpdate);
        // Two frames ran but only one update is expected: the new probe misses the frame in which
        // it was added.
        Assert.Equal(1, _journal.Count(l => l == "new:frame"));
    }

    [Fact]
    public void Destroy_waits_for_end_of_frame_and_DestroyNow_is_immediate()
    {
        var a = new SceneObject("a");
        var child = new SceneObject("child", a.Transform);
        var pa = AddProbe(a, "a");
        AddProbe(child, "child");
        Scene.RunFrame(1f / 60);
        _journal.Clear();

        // Destroyed in the middle of its own frame step, the object must still get its late step
        // before it is disabled.
        pa.OnFrameAction = p => SceneObject.Destroy(p.SceneObject);
        Scene.RunFrame(1f / 60);
        Assert.Contains("a:late", _journal);
        Assert.True(_journal.IndexOf("a:late") < _journal.IndexOf("a:disabled"));
        Assert.True(_journal.IndexOf("child:disabled") < _journal.IndexOf("child:destroyed"));
        Assert.False(a.IsAlive());
        // Destroying the parent takes the child with it.
        Assert.False(child.IsAlive());
        Assert.DoesNotContain(a, Scene.Roots);

        _journal.Clear();
        Frames(2);
        Assert.Empty(_journal);

        var b = new SceneObject("b");
        AddProbe(b, "b");
        // Drops the creation and enabling entries, so only the two destruction steps remain to
        // compare.
        _journal.Clear();
        SceneObject.DestroyNow(b);
        Assert.Equal(["b:disabled", "b:destroyed"], _journal);
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void Exception_in_a_step_is_logged_with_the_path_and_the_frame_goes_on()
    {
        var root = new SceneObject("root");
        var bad = new SceneObject("bad", root.Transform);
        AddProbe(bad, "bad").OnFrameAction = _ => throw new InvalidOperationException("boom");
        AddProbe(new SceneObject("good"), "good");
        using var log = Log.Capture();
        Frames(2);
        // The good probe must run in both frames, although the bad one throws each time.
        Assert.Equal(2, _journal.Count(l => l == "good:frame"));
        // Take(1) accepts repeated reports: at least one is needed, however many frames failed.
        var error = Assert.Single(log.Messages(LogLevel.Error).Where(m => m.Contains("boom")).Take(1));
        Assert.Contains("root/bad", error);
    }

    [Fact]
    public void Only_overridden_steps_are_scheduled()
    {
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject($"idle{i}").AddComponent<Idle>();
        }

        AddProbe(new SceneObject("busy"), "busy");
        // The thousand idle components override no step, so only the probe may be in the frame
        // schedule.
        Assert.Equal(1, Scene.Schedule.FrameCount);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_a_cap()
    {
        var p = AddProbe(new SceneObject("a"), "a");
        Frames(60);
        // Sixty frames of 1/60 s make one second, which holds 50 steps of 0.02 s.
        Assert.Equal(50, _journal.Count(l => l == "a:physics"));

        _journal.Clear();
        Time.TimeScale = 0;
        Frames(10);
        Assert.Equal(0, _journal.Count(l => l == "a:physics"));

        Time.TimeScale = 1;
        // Five seconds would call for 250 steps; the cap keeps one long frame from running them
        // all.
        Scene.RunFrame(5f);
        Assert.Equal(Time.MaxPhysicsStepsPerFrame, _journal.Count(l => l == "a:physics"));
        Assert.True(p.IsActiveAndEnabled);
    }

    private sealed class Idle : Behaviour;
}
