/*
 * Plays the handover of a load at the truck in a fully built level and checks which camera is
 * live. xUnit makes a new instance for each test, so the constructor builds a fresh level and
 * Dispose tears it down. A test fills the astronaut's back, teleports the astronaut into or out of
 * the truck's volume, runs frames, and reads the camera's name through the scene's CameraBrain.
 */
using System.Numerics;
using Core;
using OutpostMiner.Tests.Control;
using OutpostMiner.Tests.Production;
using Regolith.Cameras;

namespace OutpostMiner.Tests.Cameras;

/// <summary>The truck's camera in the built level: it takes over only while the astronaut hands the truck a load, and hands back after.</summary>
public sealed class TruckCameraTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public TruckCameraTests() => _slice.BuildLevel();

    public void Dispose() => _slice.Dispose();

    private string? Live => _slice.Find<CameraBrain>().LiveCamera?.SceneObject.Name;

    private PlayerStackController Back => _slice.Level.Player.GetComponent<PlayerStackController>()!;

    private void Carry(int bricks)
    {
        for (var i = 0; i < bricks; i++)
        {
            Back.PutBack(ProductionScene.Item(ItemType.Bricks));
        }
    }

    private void StandAt(Vector3 at)
    {
        _slice.Level.Player.Transform.Position = at;
        // Speed left from before the teleport would carry the astronaut off the chosen spot.
        _slice.Level.Player.mRigidbody!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// The volume's own height is dropped, so the astronaut is put at ground level.
    /// </summary>
    private Vector3 InTheVolume => _slice.Level.Data.Truck.Volume with { Y = 0 };

    private Vector3 BesideTheVolume => InTheVolume + new Vector3(-4, 0, 0);

    [Fact]
    public void Bringing_a_load_the_trucks_view_takes_over_until_the_last_item_is_on_the_bed_then_hands_back()
    {
        StandAt(BesideTheVolume);
        _slice.RunFor(1.5f);
        Assert.Equal("AstronautCamera", Live);

        Carry(4);
        StandAt(InTheVolume);
        _slice.RunFor(0.3f);
        Assert.Equal("TruckCamera", Live);

        // Items hopping off the back and onto the bed keep the view where it is.
        while (Back.Count > 0)
        {
            // Stepping single frames catches a view that flips back for just one frame between two
            // items.
            _slice.Run(1);
            Assert.Equal("TruckCamera", Live);
        }

        // The truck's view outlasts the last item: still live 0.5 s after the back is empty, gone
        // by 1.5 s.
        _slice.RunFor(0.5f);
        Assert.Equal("TruckCamera", Live);
        _slice.RunFor(1f);
        Assert.Equal("AstronautCamera", Live);
        Assert.Equal(4, _slice.Level.Truck.mVehicleStackArea!.Count);

        // Standing on, empty-handed, the view stays with the astronaut.
        _slice.RunFor(2f);
        Assert.Equal("AstronautCamera", Live);
    }

    [Fact]
    public void Walking_through_empty_handed_or_stepping_out_with_the_load_leaves_the_view_with_the_astronaut()
    {
        StandAt(InTheVolume);
        _slice.RunFor(1f);
        Assert.Equal("AstronautCamera", Live);
        StandAt(BesideTheVolume);
        _slice.RunFor(0.5f);

        Carry(8);
        StandAt(InTheVolume);
        _slice.RunFor(0.5f);
        Assert.Equal("TruckCamera", Live);
        StandAt(BesideTheVolume);
        _slice.RunFor(0.3f);
        Assert.True(Back.Count > 0);
        Assert.Equal("AstronautCamera", Live);
    }

    [Fact]
    public void The_hint_by_the_vehicle_is_not_drawn_from_behind_or_just_over_it_in_the_trucks_view()
    {
        // Never boarded yet, so the line's hint by the vehicle is up once the load is handed over.
        CurrencyManager.Instance!.Cash!.AddCurrency(5);
        _slice.Level.Stations.Habitat.GetComponent<Interactables.ResourceHandler>()!.m_IsUnlocked = true;
        Carry(2);
        StandAt(InTheVolume);
        var hint = _slice.Object("BoardHint");
        var shownTooNear = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            _slice.Run(1);
            var view = Regolith.Rendering.Camera.MainOf(_slice.Scene)!.Transform;
            // Signed distance along the view direction: negative behind the camera, so one test
            // for less than 3 covers both a hint behind the view and one too close in front.
            var depth = Vector3.Dot(hint.Transform.Position - view.Position, view.Forward);
            shownTooNear += hint.ActiveInHierarchy && depth < 3 ? 1 : 0;
        }

        // An empty back proves the handover ran its course within the 150 frames (2.5 s) watched.
        Assert.Equal(0, Back.Count);
        Assert.Equal(0, shownTooNear);
    }
}
