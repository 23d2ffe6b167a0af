/*
 * Builds a small fixed scene in code, with known colours at known places that a picture of it can
 * be compared against. Build first resets the render settings, then adds a camera, a sun, the
 * meshes, a dust effect and a sprite. The meshes go through Place, which wires up one renderer
 * each. Build returns nothing, so the result is reached through the active scene rather than
 * through a handle.
 */
using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Tests.DesktopWindow;

/// <summary>
/// A small lit world: sand ground, a red marker at +x and a blue one at -x (to catch a mirrored
/// picture), a tree, a glowing crystal, a ring of instanced rocks, dust and a sprite.
/// </summary>
internal static class SmokeScene
{
    public static readonly Color Red = Color.FromHex("#e0402a");
    public static readonly Color Blue = Color.FromHex("#2a62e0");

    public static void Build()
    {
        // Render settings are static, so values set by an earlier test would otherwise carry over
        // into this picture.
        RenderSettings.Reset();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 9f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 3f));

        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = MathUtil.Euler(50f, 40f, 0f);

        Place("ground", MeshFactory.Plane(200f, 200f), Vector3.Zero, Color.FromHex("#c9b48f"), castShadows: false);
        // Solid shapes are centred at half their height so that they rest on the ground at y 0:
        // this box is 2 high and sits at y 1.
        Place("red", MeshFactory.Box(new Vector3(2f, 2f, 2f)), new Vector3(5f, 1f, 2f), Red);
        Place("blue", MeshFactory.Box(new Vector3(2f, 2f, 2f)), new Vector3(-5f, 1f, 2f), Blue);
        var tree = MeshFactory.Compound(
            "tree",
            MeshPart.At(MeshFactory.Cylinder(0.15f, 1f, 8), new Vector3(0, 0.5f, 0), Color.FromHex("#7a5230")),
            MeshPart.At(MeshFactory.Cone(0.9f, 2.4f, 10), new Vector3(0, 2.1f, 0), Color.FromHex("#4f8f5a")));
        // The trunk and cone carry their own part colours, so the renderer itself gets plain
        // white.
        Place("tree", tree, new Vector3(0f, 0f, 7f), Color.White);
        Place("ball", MeshFactory.Sphere(0.8f), new Vector3(1.5f, 0.8f, -1f), Color.FromHex("#e8e2d0"));
        Place("capsule", MeshFactory.Capsule(0.4f, 1.8f), new Vector3(-1.8f, 0.9f, -1.5f), Color.FromHex("#f0a040"));
        var crystal = Place("crystal", MeshFactory.Faceted(MeshFactory.Cone(0.4f, 1.4f, 6)), new Vector3(-2.5f, 0.7f, 4f), Color.FromHex("#6fd8ff"));
        crystal.Emissive = Color.FromHex("#2a6cff").WithAlpha(0.6f);

        var rock = MeshFactory.Rock(0.6f, 3);
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees trace an ellipse around (0, 6) in x and z: i = 0 gives
            // (10, 6) and i = 3 gives (0, 12). The rocks share one mesh.
            var a = i * MathF.Tau / 12f;
            Place($"rock{i}", rock, new Vector3(MathF.Cos(a) * 10f, 0.35f, 6f + (MathF.Sin(a) * 6f)), Color.FromHex("#8d8a86"));
        }

        var dust = new SceneObject("dust").AddComponent<ParticleEffect>();
        dust.Transform.Position = new Vector3(1.5f, 0.2f, 1f);
        dust.Burst = 20;
        dust.PlayOnStart = true;

        var coin = new SceneObject("coin").AddComponent<SpriteRenderer>();
        coin.Sprite = Sprite.Named("coin");
        coin.Transform.Position = new Vector3(5f, 3.2f, 2f);
        coin.Size = 1.2f;
    }

    private static MeshRenderer Place(string name, Mesh mesh, Vector3 position, Color color, bool castShadows = true)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.CastShadows = castShadows;
        r.Transform.Position = position;
        return r;
    }
}
