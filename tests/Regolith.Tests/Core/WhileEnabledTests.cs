/*
 * Checks that Subscribe ties an event subscription to the time a behaviour is on, by comparing the
 * handlers left on Ping with the calls a listener heard. Listener hands Subscribe an adding and a
 * removing action in OnEnabled; the tests then switch it off, on again or destroy it.
 */
namespace Regolith.Tests.Core;

public class WhileEnabledTests : SceneFixture
{
    private event Action? Ping;

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Must be set before AddComponent, which enables the listener on an active object and so
        /// runs the action that reads this.
        /// </summary>
        public WhileEnabledTests? Source;
        public int Heard;

        protected internal override void OnEnabled() => this.Subscribe(() => Source!.Ping += Hear, () => Source!.Ping -= Hear);

        private void Hear() => Heard++;
    }

    /// <summary>
    /// An event without handlers is null, which counts as 0.
    /// </summary>
    private int Listeners => Ping?.GetInvocationList().Length ?? 0;

    public static TheoryData<string> Endings => ["disabled", "object off", "parent off", "destroyed", "object destroyed"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_subscription_ends_when_its_behaviour_goes_off(string ending)
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("listener", parent.Transform);
        var listener = new Listener { Source = this };
        obj.AddComponent(listener);
        Ping?.Invoke();
        Assert.Equal((1, 1), (Listeners, listener.Heard));

        switch (ending)
        {
            case "disabled": listener.Enabled = false; break;
            case "object off": obj.SetActive(false); break;
            case "parent off": parent.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(listener); break;
            default: SceneObject.Destroy(obj); break;
        }

        Frames(1);
        Ping?.Invoke();
        Assert.Equal((0, 1), (Listeners, listener.Heard));
    }

    [Fact]
    public void Enabling_again_subscribes_once_more_never_twice()
    {
        var listener = new Listener { Source = this };
        new SceneObject("listener").AddComponent(listener);
        for (var i = 0; i < 3; i++)
        {
            // Each pass removes one handler and adds one, so 1 remains; if the removals failed,
            // three passes would leave 4.
            listener.Enabled = false;
            listener.Enabled = true;
        }

        Ping?.Invoke();
        Assert.Equal((1, 1), (Listeners, listener.Heard));
    }

    [Fact]
    public void A_subscription_made_while_off_ends_when_the_behaviour_is_destroyed()
    {
        var obj = new SceneObject("off");
        obj.SetActive(false);
        var listener = new Listener { Source = this };
        // The object is inactive, so OnEnabled has not run: the 1 counted below is Noop alone.
        obj.AddComponent(listener);
        listener.Subscribe(() => Ping += Noop, () => Ping -= Noop);
        Assert.Equal(1, Listeners);

        SceneObject.Destroy(obj);
        Frames(1);
        Assert.Equal(0, Listeners);
    }

    private static void Noop()
    {
    }
}
