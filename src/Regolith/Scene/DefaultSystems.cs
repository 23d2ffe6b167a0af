/*
 * Gives a scene its built-in systems, called from the Scene constructor. AddSystem sorts by Order
 * and puts equal values after earlier ones, so the sequence here decides only ties.
 */
namespace Regolith;

/// <summary>The engine systems every new scene gets (one line each).</summary>
internal static class DefaultSystems
{
    public static void AddTo(Scene scene)
    {
        scene.AddSystem(new Physics.PhysicsWorld());
        scene.AddSystem(new Tweening.TweenSystem());
        scene.AddSystem(new Sequencing.SequenceSystem());
        scene.AddSystem(new Interface.InterfaceSystem());
        scene.AddSystem(new Rendering.RenderRegistry());
        scene.AddSystem(new Cameras.CameraRegistry());
        scene.AddSystem(new Interface.CanvasRegistry());
        scene.AddSystem(new Audio.AudioSystem());
    }
}
