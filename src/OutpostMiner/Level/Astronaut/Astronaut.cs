/*
 * Builds the player's scene object from the level's astronaut data and returns its
 * PlayerController. Create takes the root and its rigid body from the ground, adds the collider,
 * model and walk animator, then gives the controller references to them. BoardingBar hangs a
 * canvas from the same root and returns the fill image, which the controller and FillVisibility
 * share: FillVisibility reads its amount each late frame to show or hide the bar.
 */
using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The astronaut: body, walk cycle and the boarding bar above the head.</summary>
internal static class Astronaut
{
    public static PlayerController Create(LevelGround ground)
    {
        var data = ground.Data.Astronaut;
        // Locking X and Z leaves only yaw free, so a collision cannot tip the body over.
        var (root, body) = ground.Mover("Astronaut", data.Start, data.Yaw, GameLayers.Player, data.Mass, RotationLocks.X | RotationLocks.Z, friction: 0);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.8f;
        // Half of the height, so the capsule stands on the root's origin, the foot level from
        // which the model and the bar are placed too.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var limbs = AstronautModel.Create(root.Transform, data);

        // Arms swing against the legs on the same side; the body bobs once per step, twice per stride.
        var stride = data.StrideFrequency;
        var animator = root.AddComponent<Animator>();
        // The left arm and right leg leave Phase unset and swing together; the other pair shares
        // 0.5.
        animator.Animations.Add(new LimbSwing { Target = limbs.LeftArm, Amplitude = data.ArmSwing, Frequency = stride });
        animator.Animations.Add(new LimbSwing { Target = limbs.RightArm, Amplitude = data.ArmSwing, Frequency = stride, Phase = 0.5f });
        animator.Animations.Add(new LimbSwing { Target = limbs.LeftLeg, Amplitude = data.LegSwing, Frequency = stride, Phase = 0.5f });
        animator.Animations.Add(new LimbSwing { Target = limbs.RightLeg, Amplitude = data.LegSwing, Frequency = stride });
        animator.Animations.Add(new Bob { Target = limbs.Body, Height = data.BobHeight, Frequency = 2 * stride });

        var player = root.AddComponent<PlayerController>();
        player.mIsActive = true;
        player.mMoveSpeed = data.MoveSpeed;
        player.mDeadZone = data.DeadZone;
        player.mTurnSmooth = data.TurnSmooth;
        player.mPlayerCollider = capsule;
        player.mRigidbody = body;
        player.mAnimator = animator;
        player.mProgressBar = BoardingBar(root.Transform, data);
        return player;
    }

    /// <summary>A small world-space bar over the helmet; shown only while it fills.</summary>
    private static Image BoardingBar(Transform parent, AstronautData data)
    {
        var canvasObject = new SceneObject("BoardingBarCanvas", parent);
        canvasObject.Transform.LocalPosition = new Vector3(0, data.BoardingBarHeight, 0);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(150, 26);
        // Its alpha covers back and fill together, so one value hides the whole bar.
        var group = canvasObject.AddComponent<CanvasGroup>();

        var back = Hud.Panel(canvasObject.Transform, "BoardingBarBack", Color.FromHex(data.BoardingBarBack), 13);
        Hud.Stretch(back.RectTransform, 0);
        var fill = Hud.Panel(canvasObject.Transform, "BoardingBar", Color.FromHex(data.BoardingBarFill), 10);
        Hud.Stretch(fill.RectTransform, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Zero is under the 0.001 that FillVisibility tests, so the bar starts hidden.
        fill.FillAmount = 0;
        var visibility = canvasObject.AddComponent<FillVisibility>();
        visibility.Fill = fill;
        visibility.Group = group;
        return fill;
    }
}
