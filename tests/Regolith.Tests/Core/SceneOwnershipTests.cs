using System.Numerics;
using Regolith.Cameras;
using Regolith.Interface;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Tests.Physics;

namespace Regolith.Tests.Core;

/// <summary>Two live scenes side by side: each sees only what it owns, whichever is active.</summary>
public sealed class SceneOwnershipTests : IDisposable
{
    private readonly Scene _a = new Scene().Activate();
    private readonly Scene _b = new();

    public void Dispose()
    {
        _a.Unload();
        _b.Unload();
    }

    /// <summary>A camera with a brain, a light, a mesh, a virtual camera and a full-screen clickable image.</summary>
    private static (Camera Camera, CameraBrain Brain, VirtualCamera Vcam, Image Image) Furnish(Scene scene, string tag, int priority)
    {
        scene.Activate();
        var main = new SceneObject($"{tag}-camera");
        var camera = main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        new SceneObject($"{tag}-sun").AddComponent<DirectionalLight>();
        new SceneObject($"{tag}-mesh").AddComponent<MeshRenderer>();
        var vcamObject = new SceneObject($"{tag}-vcam");
        vcamObject.Transform.Position = new Vector3(priority, 0, 0);
        var vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        var canvas = new SceneObject($"{tag}-canvas");
        canvas.AddComponent<Canvas>();
        var image = new SceneObject($"{tag}-image", canvas.Transform).AddComponent<Image>();
        RectTransform.Of(image.SceneObject).SetAnchors(Vector2.Zero, Vector2.One);
        return (camera, brain, vcam, image);
    }

    [Fact]
    public void Cameras_lights_renderers_and_canvases_answer_only_for_their_own_scene()
    {
        var a = Furnish(_a, "a", 10);
        var b = Furnish(_b, "b", 50);

        // Scene b is active now; a's frame must still see only a's things.
        _a.RunFrame(1f / 60);
        Assert.Same(a.Vcam, a.Brain.LiveCamera);
        Assert.Equal(new Vector3(10, 0, 0), a.Camera.Transform.Position);
        _b.RunFrame(1f / 60);
        Assert.Same(b.Vcam, b.Brain.LiveCamera);

        Assert.Same(b.Camera, Camera.Main);
        Assert.Equal("b-sun", DirectionalLight.Main!.SceneObject.Name);
        Assert.Same(a.Camera, Camera.MainOf(_a));
        _a.Activate();
        Assert.Same(a.Camera, Camera.Main);
        Assert.Equal("a-sun", DirectionalLight.Main!.SceneObject.Name);

        var meshesA = _a.GetSystem<RenderRegistry>()!.Meshes;
        Assert.Equal(1, meshesA.Count);
        Assert.Equal("a-mesh", meshesA[0].SceneObject.Name);
        var point = new Vector2(640, 360);
        Assert.Equal(a.Image, Assert.Single(InterfaceRaycast.All(point)).Graphic);
        var hitsB = new List<InterfaceHit>();
        InterfaceRaycast.All(_b, point, hitsB);
        Assert.Equal(b.Image, Assert.Single(hitsB).Graphic);

        // A component joins the registry of its object's scene, not of the active one.
        var late = b.Camera.SceneObject.AddComponent<MeshRenderer>();
        Assert.Equal(1, meshesA.Count);
        Assert.Equal(2, _b.GetSystem<RenderRegistry>()!.Meshes.Count);
        late.Enabled = false;
        Assert.Equal(1, _b.GetSystem<RenderRegistry>()!.Meshes.Count);

        _b.Unload();
        Assert.Equal(1, meshesA.Count);
        Assert.Single(_a.GetSystem<CameraRegistry>()!.Live);
        Assert.Single(_a.GetSystem<CanvasRegistry>()!.Live);
    }

    [Fact]
    public void Contacts_are_heard_in_the_scene_they_happen_in()
    {
        var boxes = new List<(Scene Scene, SceneObject Box)>();
        foreach (var scene in new[] { _a, _b })
        {
            scene.Activate();
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0, 0.6f, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>().Mass = 1f;
            boxes.Add((scene, box));
        }

        // Let both rest without listeners, so each world caches that nobody hears its pairs.
        for (var i = 0; i < 100; i++)
        {
            _a.RunFrame(Time.FixedDeltaTime);
            _b.RunFrame(Time.FixedDeltaTime);
        }

        // b is active: a listener arriving in a must still be heard by a's world, and only there.
        var logA = boxes[0].Box.AddComponent<ContactLog>();
        _a.RunFrame(Time.FixedDeltaTime);
        Assert.Equal(["cstay:Ground"], logA.Lines);
        Assert.Equal(1, PhysicsWorld.Of(_a)!.ContactPairCount);

        var logB = boxes[1].Box.AddComponent<ContactLog>();
        _a.RunFrame(Time.FixedDeltaTime);
        Assert.Empty(logB.Lines);
        _b.RunFrame(Time.FixedDeltaTime);
        Assert.Equal(["cstay:Ground"], logB.Lines);
        Assert.Equal(2, logA.Lines.Count);
    }
}
