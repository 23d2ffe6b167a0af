/*
 * Assembles the player's character under the level's transform: one root object carries the limb
 * model, rigid body, capsule, animator and controller. Create builds these parts before the
 * controller, because the controller is then handed the finished camera, capsule, body, animator
 * and bar image. BoardingBar builds the bar as a child of the root, so it travels with the
 * character, and returns only the fill image, whose amount shows the progress.
 */
using System.Numerics;
using OutpostMiner.Audio;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The astronaut: body, walk cycle, boarding bar above the head, and its own camera.</summary>
internal static class Astronaut
{
    /// <summary>Walking speed at full deflection, metres per second.</summary>
    public const float WalkSpeed = 4.5f;

    public static PlayerController Create(Transform level)
    {
        var root = Build.Node("Astronaut", level, layer: GameLayers.Player);
        var limbs = AstronautModel.Create(root.Transform);

        var body = root.AddComponent<RigidBody>();
        body.Mass = 90;
        // Locking X and Z keeps collisions from tipping the body over, while Y stays free for
        // turning.
        body.RotationLocks = RotationLocks.X | RotationLocks.Z;
        body.Friction = 0;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, so the capsule's bottom sits at the root's origin, level with
        // the feet; change both together.
        capsule.Center = new Vector3(0, 0.9f, 0);

        var animator = root.AddComponent<Animator>();
        animator.Animations.Add(new LimbSwing { Target = limbs.LeftArm, Amplitude = 35, Frequency = 1.6f });
        // Half a cycle apart from the left arm and in step with the left leg, so opposite arm and
        // leg swing together.
        animator.Animations.Add(new LimbSwing { Target = limbs.RightArm, Amplitude = 35, Frequency = 1.6f, Phase = 0.5f });
        animator.Animations.Add(new LimbSwing { Target = limbs.LeftLeg, Amplitude = 32, Frequency = 1.6f, Phase = 0.5f });
        animator.Animations.Add(new LimbSwing { Target = limbs.RightLeg, Amplitude = 32, Frequency = 1.6f });
        // Twice the limbs' 1.6, which gives one bob for each step, two per full stride.
        animator.Animations.Add(new Bob { Target = limbs.Body, Height = 0.07f, Frequency = 3.2f });

        var camera = Build.FollowCamera("AstronautCamera", level, root.Transform, new Vector3(0, 6, -9.5f), new Vector3(0.25f, 0.35f, 0.25f), priority: 10);

        var player = root.AddComponent<PlayerController>();
        player.mIsActive = true;
        player.mVirtualCamera = camera;
        // These members are addressed by string, so renaming one in the controller means changing
        // its name here too.
        player.Set("mMoveSpeed", WalkSpeed)
            .Set("mPlayerCollider", capsule)
            .Set("mRigidbody", body)
            .Set("mAnimator", animator)
            .Set("mProgressBar", BoardingBar(root.Transform));
        root.AddComponent<Footsteps>().m_Player = player;
        return player;
    }

    /// <summary>A small world-space bar over the helmet; shown only while it fills.</summary>
    private static Image BoardingBar(Transform parent)
    {
        var canvasObject = new SceneObject("BoardingBarCanvas", parent);
        canvasObject.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(150, 26);
        var group = canvasObject.AddComponent<CanvasGroup>();

        var back = Hud.Panel(canvasObject.Transform, "BoardingBarBack", Color.FromHex("#1d2430").WithAlpha(0.85f), 13);
        Hud.Stretch(back.RectTransform, 0);
        var fill = Hud.Panel(canvasObject.Transform, "BoardingBar", Color.FromHex("#7ee081"), 10);
        Hud.Stretch(fill.RectTransform, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // The group sits on the canvas object above both panels, so fading it hides the back plate
        // along with the fill.
        canvasObject.AddComponent<FillVisibility>().Set("m_Fill", fill).Set("m_Group", group);
        return fill;
    }
}
