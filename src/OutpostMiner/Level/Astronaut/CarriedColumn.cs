/*
 * Adds the carried stack and its effects to an astronaut that already has its controller and rigid
 * body. Create makes a swaying carry point, gives it to the PlayerStackController as the stack's
 * start, and points the hop sound and the fade at that same controller. It must run before
 * Cameras.Create, which looks the stack controller up on the player for the truck's view.
 */
using System.Numerics;
using OutpostMiner.Audio;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>The astronaut's carried column: its carry point behind the backpack, its sway, its fade where it covers the astronaut, and the banked-cash popup.</summary>
internal static class CarriedColumn
{
    public static PlayerStackController Create(LevelGround ground, PlayerController player, ProductModels.Templates products)
    {
        var astronaut = player.SceneObject;
        var data = ground.Data.Products.Carry;
        var carry = Build.Node("CarryPoint", astronaut.Transform, data.Point, layer: GameLayers.Player);
        var sway = carry.AddComponent<CarrySway>();
        sway.Body = astronaut.GetComponent<RigidBody>();
        sway.Rock = data.Rock;
        sway.Lean = data.Lean;
        sway.MaxLean = data.MaxLean;
        // The same stride as the legs keeps the rock in time with the walk.
        sway.StrideFrequency = ground.Data.Astronaut.StrideFrequency;
        // The rock scales with speed over this value, so half the walking speed settles at half
        // the rock.
        sway.WalkSpeed = ground.Data.Astronaut.MoveSpeed;

        var stack = astronaut.AddComponent<PlayerStackController>();
        stack.mStackStartPosition = carry.Transform;
        stack.mMaxStackCapacity = data.Capacity;
        stack.mStackSpacing = data.Spacing;
        astronaut.AddComponent<HopSound>().Column = stack;
        stack.CashPrefab = products.Cash;
        astronaut.AddComponent<ColumnFade>().Column = stack;

        var popupObject = new SceneObject("CashPopup", astronaut.Transform);
        popupObject.Transform.LocalPosition = new Vector3(0, data.PopupHeight, 0);
        var canvas = popupObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.SortingOrder = -5;
        canvas.RectTransform.SizeDelta = new Vector2(220, 70);
        var group = popupObject.AddComponent<CanvasGroup>();
        var text = Hud.Label(popupObject.Transform, "CashPopupText", "", 54, Regolith.Rendering.Color.FromHex(data.Popup), TextAlignment.Center);
        Hud.Stretch(text.RectTransform, 0);
        // CashPopup takes its resting place from the local position when it starts, so the height
        // is set beforehand.
        var popup = popupObject.AddComponent<CashPopup>();
        popup.Text = text;
        popup.Group = group;
        return stack;
    }
}
