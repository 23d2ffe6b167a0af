/*
 * Assembles the astronaut's body from simple meshes and returns the transforms that the walk cycle
 * moves. Create hangs fixed parts and four limb joints from one Body node, so bobbing that node
 * carries the limbs along while each joint swings by itself. Offsets are measured from the feet,
 * with the visor towards positive Z and the backpack towards negative Z.
 */
using System.Numerics;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The astronaut's low-poly body: suit, helmet with visor, backpack, swinging limbs.</summary>
internal static class AstronautModel
{
    /// <summary>
    /// The limb entries are the pivots, not the meshes, so turning one swings its mesh about the
    /// top end.
    /// </summary>
    public sealed record Limbs(Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg, Transform Body);

    public static Limbs Create(Transform root, AstronautData data)
    {
        var suit = Color.FromHex(data.Suit);
        var trim = Color.FromHex(data.SuitTrim);
        var gear = Color.FromHex(data.Gear);
        var visorGlow = Color.FromHex(data.VisorGlow);
        var body = Build.Node("Body", root).Transform;
        Build.Part(body, "Torso", MeshFactory.Capsule(0.3f, 0.55f, 10, 2), suit, new Vector3(0, 1.0f, 0));
        Build.Part(body, "Belt", MeshFactory.Cylinder(0.31f, 0.08f, 10), trim, new Vector3(0, 0.78f, 0));
        Build.Part(body, "Chest", MeshFactory.Box(new Vector3(0.28f, 0.16f, 0.05f)), trim, new Vector3(0, 1.08f, 0.27f));
        Build.Part(body, "Helmet", MeshFactory.Sphere(0.27f, 10, 7), suit, new Vector3(0, 1.52f, 0));
        Build.Part(body, "Visor", MeshFactory.Sphere(0.2f, 10, 6), Color.FromHex(data.Visor), new Vector3(0, 1.53f, 0.12f),
            scale: new Vector3(1.05f, 0.8f, 0.75f), emissive: visorGlow.Scaled(0.25f));
        Build.Part(body, "Backpack", MeshFactory.Box(new Vector3(0.44f, 0.55f, 0.22f)), Color.FromHex(data.Backpack), new Vector3(0, 1.08f, -0.32f));
        Build.Part(body, "Tank", MeshFactory.Cylinder(0.07f, 0.5f, 8), trim, new Vector3(0.14f, 1.1f, -0.45f));
        Build.Part(body, "Antenna", MeshFactory.Cylinder(0.015f, 0.35f, 5), gear, new Vector3(-0.15f, 1.5f, -0.36f));
        Build.Part(body, "AntennaTip", MeshFactory.Sphere(0.04f, 6, 4), trim, new Vector3(-0.15f, 1.69f, -0.36f),
            emissive: trim.Scaled(0.6f));

        var leftArm = Limb(body, "LeftArm", new Vector3(-0.38f, 1.25f, 0), 0.09f, 0.55f, suit);
        var rightArm = Limb(body, "RightArm", new Vector3(0.38f, 1.25f, 0), 0.09f, 0.55f, suit);
        var leftLeg = Limb(body, "LeftLeg", new Vector3(-0.14f, 0.72f, 0), 0.11f, 0.62f, suit);
        var rightLeg = Limb(body, "RightLeg", new Vector3(0.14f, 0.72f, 0), 0.11f, 0.62f, suit);
        foreach (var leg in new[] { leftLeg, rightLeg })
        {
            // Parented to the leg's pivot so it swings with the leg. Its centre sits at 0.72 -
            // 0.62 = 0.10 above the feet, and its underside at 0.04.
            Build.Part(leg, "Boot", MeshFactory.Box(new Vector3(0.2f, 0.12f, 0.3f)), gear, new Vector3(0, -0.62f, 0.04f));
        }

        // All five are Transforms, so the compiler would not catch a swapped order.
        return new Limbs(leftArm, rightArm, leftLeg, rightLeg, body);
    }

    /// <summary>A limb hangs from a pivot at its top, so a swing turns it at the shoulder or hip.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 pivot, float radius, float length, Color color)
    {
        var joint = Build.Node(name, parent, pivot).Transform;
        // The rounded ends add a radius each, so they come off the length: a leg of 0.62 with
        // radius 0.11 has a straight part of 0.40. Moving the mesh down by half the length puts
        // its top at the pivot.
        Build.Part(joint, name + "Mesh", MeshFactory.Capsule(radius, length - (2 * radius), 8, 2), color, new Vector3(0, -length / 2, 0));
        return joint;
    }
}
