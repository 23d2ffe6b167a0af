using System.Numerics;
using Core;
using DrillingSystem;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>
/// The objective line at the top of the screen, worked out from the game's state a few times a
/// second, with a beacon over the place where the step is done, an arrow at the screen edge while
/// that place is out of view and, until the first boarding, a hint by the vehicle. The settings'
/// guidance switch hides it all; the objective is still worked out, for anything that follows it.
/// </summary>
public sealed class Guidance : Behaviour
{
    [Setting]
    internal GuidanceData Data = new();

    [Setting]
    internal GuidanceReader? Reader;

    [Setting]
    internal SceneObject? Line;

    [Setting]
    internal TextLabel? LineText;

    [Setting]
    internal Transform? Beacon;

    [Setting]
    internal Transform? Ring;

    [Setting]
    internal Transform? Arrow;

    [Setting]
    internal SceneObject? Hint;

    [Setting]
    internal GuidanceEdgeArrow? EdgeArrow;

    /// <summary>
    /// How far in front of the view the hint's point must lie for the hint to be drawn, in metres:
    /// it is sized to read at 12 m, so nearer than this it would fill a good part of the screen.
    /// </summary>
    private const float MinHintDepth = 5f;

    private readonly GuidanceHold _hold = new();
    private readonly GuidanceChase _chase = new();
    private float _sinceRead = float.MaxValue;
    private bool _boarded;

    /// <summary>The reading the step was worked out from.</summary>
    internal GuidanceState State { get; private set; }

    /// <summary>The step shown now.</summary>
    public GuidanceStep Step { get; private set; }

    /// <summary>The line shown for it; empty when there is nothing to do.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Where the step is done, on the ground, if it is done somewhere.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>What is there: the formation to drill, the chunk to take in, the vehicle to board.</summary>
    public SceneObject? TargetObject { get; private set; }

    /// <summary>The heads-up button that does the step, if a press does it.</summary>
    public Button? Button { get; private set; }

    /// <summary>The body the player steers now.</summary>
    public RigidBody? Mover => Reader?.Mover;

    /// <summary>A chunk of ore that cannot be reached is pointed at no more.</summary>
    public void Skip(SceneObject chunk) => Reader?.Skip(chunk);

    /// <summary>The line for a step; the kind is the rock to drill or the products to handle, none when they are mixed.</summary>
    internal static string TextOf(GuidanceStep step, ItemType kind, GuidanceTexts texts) => step switch
    {
        GuidanceStep.Board => texts.Board,
        GuidanceStep.Drill => kind switch
        {
            ItemType.OxygenCapsule => texts.DrillOxygen,
            ItemType.EnergyCrystal => texts.DrillCrystal,
            _ => texts.DrillBricks,
        },
        GuidanceStep.SwitchToVacuum => texts.SwitchToVacuum,
        GuidanceStep.Vacuum => texts.Vacuum,
        GuidanceStep.SwitchToDrill => texts.SwitchToDrill,
        GuidanceStep.Unload => texts.Unload,
        GuidanceStep.WaitForRefinery => texts.WaitForRefinery,
        GuidanceStep.Leave => texts.Leave,
        GuidanceStep.PickUpProducts => kind switch
        {
            ItemType.Bricks => texts.PickUpBricks,
            ItemType.OxygenCapsule => texts.PickUpOxygen,
            ItemType.EnergyCrystal => texts.PickUpCrystals,
            _ => texts.PickUpProducts,
        },
        GuidanceStep.CarryToTruck => kind switch
        {
            ItemType.Bricks => texts.CarryBricks,
            ItemType.OxygenCapsule => texts.CarryOxygen,
            ItemType.EnergyCrystal => texts.CarryCrystals,
            _ => texts.CarryProducts,
        },
        GuidanceStep.PickUpCash => texts.PickUpCash,
        GuidanceStep.OpenHabitat => texts.OpenHabitat,
        GuidanceStep.OpenDozerStation => texts.OpenDozerStation,
        GuidanceStep.OpenOxygenSupplier => texts.OpenOxygenSupplier,
        GuidanceStep.BuildGenerator => texts.BuildGenerator,
        GuidanceStep.OpenDome => texts.OpenDome,
        GuidanceStep.UpgradeHabitat => texts.UpgradeHabitat,
        GuidanceStep.BuyDozerUpgrade => texts.BuyDozerUpgrade,
        GuidanceStep.BuyOxygenCapacity => texts.BuyOxygenCapacity,
        GuidanceStep.UpgradeAtPad => texts.UpgradeAtPad,
        _ => "",
    };

    protected override void OnFrame()
    {
        if (Reader is null)
        {
            return;
        }

        _sinceRead += Time.DeltaTime;
        if (_sinceRead >= Data.Interval)
        {
            _sinceRead = 0;
            Refresh();
        }

        Show(GameSettings.Current.Guidance);
    }

    private void Refresh()
    {
        var reader = Reader!;
        _boarded |= reader.Driving;
        State = _hold.Apply(reader.Read(), Time.Elapsed, Data.ModeHold);
        Step = GuidanceRules.Choose(State);
        (Target, TargetObject) = reader.Target(Step);
        if (_chase.Stale(Step, TargetObject, Time.Elapsed, Data.OreChase) is { } stale)
        {
            reader.Skip(stale);
            (Target, TargetObject) = reader.Target(Step);
        }

        Button = reader.ButtonFor(Step, State);
        Text = TextOf(Step, reader.KindFor(Step), Data.Texts);
    }

    /// <summary>
    /// The arrow hangs just over the ring so it reads as marking that spot, not whatever stands
    /// further off behind it; over a rock formation it clears the rocks' top instead of sinking in.
    /// </summary>
    private float ArrowHeight => TargetObject?.GetComponent<RockFormation>() is null ? Data.ArrowHeight : Data.ArrowOverRocks;

    private void Show(bool on)
    {
        var line = on && Text.Length > 0;
        Line?.SetActive(line);
        if (line && LineText is not null && LineText.Text != Text)
        {
            LineText.Text = Text;
        }

        var beacon = on && Target is not null;
        Beacon?.SceneObject.SetActive(beacon);
        if (beacon)
        {
            var at = Target!.Value;
            Beacon!.Position = new Vector3(at.X, 0.05f, at.Z);

            // Where to stand to board is drawn no wider than where standing boards: a player stands anywhere in a ring.
            if (Ring is not null)
            {
                var scale = Step == GuidanceStep.Board ? Data.BoardRingRadius / Data.RingRadius : 1f;
                Ring.LocalScale = new Vector3(scale, 1, scale);
            }
            var bob = MathF.Sin((float)Time.Elapsed * MathF.Tau / MathF.Max(0.1f, Data.ArrowBobPeriod)) * Data.ArrowBob;
            Arrow!.LocalPosition = new Vector3(0, ArrowHeight + bob, 0);
        }

        // The arrow leads to the middle of the beacon, and checks the switch itself as it is drawn.
        EdgeArrow?.Aim(Target is { } place ? new Vector3(place.X, ArrowHeight * 0.5f, place.Z) : null);

        Hint?.SetActive(on && !_boarded && Step == GuidanceStep.Board);
        if (Hint is { ActiveSelf: true } hint && Reader is { } reader)
        {
            var point = reader.BoardSpot + new Vector3(0, Data.HintHeight, 0);
            var camera = Camera.MainOf(SceneObject.Scene);

            // A view that takes over elsewhere (the truck's, a station's) can have the vehicle behind
            // it or just below it: a tag hung there would be drawn huge across the screen, so it waits.
            if (camera is not null && Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward) < MinHintDepth)
            {
                hint.SetActive(false);
                return;
            }

            if (camera is not null && RectTransform.Of(hint).TryGetScreenRect(out var tag))
            {
                Rect? lineBox = Line is { ActiveSelf: true } && RectTransform.Of(Line).TryGetScreenRect(out var r) ? r : null;
                var screen = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
                point = GuidanceHintPlace.Keep(camera, screen, point, tag.Size, Data.HintMargin * screen.Y / 1080f, lineBox);
            }

            hint.Transform.Position = point;
        }
    }
}
