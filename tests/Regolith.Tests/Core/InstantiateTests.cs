/*
 * Checks how scene objects are copied, when the copies begin to run, and how components are found
 * through the hierarchy. Parts serves as the specimen: it holds references inside and outside its
 * object, nested data, a handler and run-time state, and counts its own creation and frames. The
 * cloning tests pass a template's component to SceneObject.Instantiate and get back the matching
 * component on the new object; the search test uses ordinary live objects.
 */
using System.Numerics;

namespace Regolith.Tests.Core;

public class InstantiateTests : SceneFixture
{
    [Fact]
    public void Clone_remaps_inside_references_keeps_outside_ones_and_drops_handlers()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("cart");
        template.Layer = 7;
        var wheel = new SceneObject("wheel", template.Transform);
        var parts = template.AddComponent<Parts>();
        parts.Wheel = wheel.Transform;
        // One reference inside the template and one outside, so a single list has to show both
        // remapping and keeping.
        parts.Wheels = [wheel.Transform, outside.Transform];
        parts.Outside = outside;
        parts.Stat = new Stat { Capacity = 3, Owner = wheel.Transform };
        parts.Speed = 4;
        parts.Handler = () => { };
        parts.Runtime = 99;
        parts.SetHiddenSetting(5);

        // Adding a component to a template must not run its creation step.
        Assert.Equal(0, parts.CreatedCount);
        var clone = SceneObject.Instantiate(parts, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotSame(parts, clone);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.Equal(7, clone.SceneObject.Layer);
        // Instantiating from a component copies its whole object, children included.
        var wheelClone = clone.SceneObject.Children.Single();
        Assert.Same(wheelClone.Transform, clone.Wheel);
        Assert.Same(wheelClone.Transform, clone.Wheels[0]);
        Assert.Same(outside.Transform, clone.Wheels[1]);
        // The list itself must be new, or changing the clone's wheels would change the template's.
        Assert.NotSame(parts.Wheels, clone.Wheels);
        Assert.Same(outside, clone.Outside);
        Assert.NotSame(parts.Stat, clone.Stat);
        Assert.Equal(3, clone.Stat!.Capacity);
        Assert.Same(wheelClone.Transform, clone.Stat.Owner);
        Assert.Equal(4, clone.Speed);
        Assert.Null(clone.Handler);
        Assert.Equal(0, clone.Runtime);
        Assert.Equal(5, clone.HiddenSetting);
        // Creation has already run once by the time Instantiate returns, with no frame in between.
        Assert.Equal(1, clone.CreatedCount);
        Assert.True(template.IsTemplate);
        Assert.Equal(0, parts.CreatedCount);
    }

    [Fact]
    public void Templates_never_run_and_an_inactive_clone_waits()
    {
        var template = SceneObject.CreateTemplate("t");
        var parts = template.AddComponent<Parts>();
        Scene.RunFrame(1f / 60);
        Assert.Equal(0, parts.FrameCount);

        // The clone takes over the inactive state, so it stays uncreated through the next frame
        // until it is activated.
        template.SetActive(false);
        var clone = SceneObject.Instantiate(parts, Vector3.Zero, Quaternion.Identity);
        Scene.RunFrame(1f / 60);
        Assert.Equal(0, clone.CreatedCount);
        clone.SceneObject.SetActive(true);
        Scene.RunFrame(1f / 60);
        Assert.Equal(1, clone.CreatedCount);
        Assert.Equal(1, clone.FrameCount);
    }

    [Fact]
    public void Finding_components_in_parents_and_children()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var top = root.AddComponent<Parts>();
        var low = leaf.AddComponent<Parts>();
        // Yields top only if the search from leaf returned low, so it passes just when the
        // object's own component comes before its ancestors'.
        Assert.Same(top, leaf.GetComponentInParent<Parts>() == low ? top : null);
        Assert.Same(low, leaf.GetComponentInParent<Parts>());
        Assert.Same(top, mid.GetComponentInParent<Parts>());
        Assert.Same(top, root.GetComponentInChildren<Parts>());
        // The middle object has no Parts of its own, so the search has to go down to leaf.
        Assert.Same(low, mid.GetComponentInChildren<Parts>());
        // From here leaf is hidden from the plain searches, by component and by name; only
        // includeInactive still reaches it.
        leaf.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Parts>());
        Assert.Same(low, mid.GetComponentInChildren<Parts>(includeInactive: true));
        Assert.Same(top, SceneObject.FindFirst<Parts>());
        Assert.Same(mid, SceneObject.Find("mid"));
        Assert.Null(SceneObject.Find("leaf"));
    }

    /// <summary>
    /// A plain class, not a scene object, so the clone needs its own instance, with the Owner
    /// inside it remapped as well.
    /// </summary>
    [Serializable]
    public sealed class Stat
    {
        public int Capacity;
        public Transform? Owner;
    }

    public sealed class Parts : Behaviour
    {
        public Transform? Wheel;
        public List<Transform> Wheels = [];
        public SceneObject? Outside;
        public Stat? Stat;
        public float Speed;
        public Action? Handler;

        /// <summary>
        /// Private, yet the clone must carry its value because of this attribute. Runtime, an
        /// unmarked property, starts again at zero.
        /// </summary>
        [Setting]
        private int _hiddenSetting;

        public int HiddenSetting => _hiddenSetting;

        public int Runtime { get; set; }

        public int CreatedCount { get; private set; }

        public int FrameCount { get; private set; }

        public void SetHiddenSetting(int v) => _hiddenSetting = v;

        protected internal override void OnCreated() => CreatedCount++;

        protected internal override void OnFrame() => FrameCount++;
    }
}
