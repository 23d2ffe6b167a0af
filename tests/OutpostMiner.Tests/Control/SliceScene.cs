using System.Numerics;
using OutpostMiner.Level;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Storage;

namespace OutpostMiner.Tests.Control;

/// <summary>
/// A fresh scene for one test, with an in-memory preference store and the shipped resources.
/// <see cref="BuildLevel"/> puts the whole mining base into it; <see cref="Stick"/> works a
/// joystick with the pointer, as a finger would.
/// </summary>
public sealed class SliceScene : IDisposable
{
    public const float Frame = 1f / 60;

    private readonly IPreferenceStore _previousStore = Preferences.Store;
    private LevelContext? _level;

    public SliceScene()
    {
        Preferences.Store = Store;
        Resources.UnloadAll();
        OutpostGame.Install();
        Scene = new Scene().Activate();
    }

    public Scene Scene { get; }

    public InMemoryPreferenceStore Store { get; } = new();

    /// <summary>The built level: its data and the pieces the areas hand each other.</summary>
    internal LevelContext Level => _level ?? throw new InvalidOperationException("Build the level first.");

    /// <summary>Builds the level from the shipped level files, changed by <paramref name="edit"/> if given, and runs its first frame.</summary>
    public void BuildLevel(Action<LevelData>? edit = null)
    {
        // The same random numbers in every run, so a built-level test cannot pass or fail by the draw.
        Regolith.Random.Seed(1);
        var data = LevelData.Load();
        edit?.Invoke(data);
        _level = OutpostLevel.BuildLevel(Scene, data);
        Run(1);
    }

    public void Run(int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(delta);
        }
    }

    /// <summary>Runs whole frames for about <paramref name="seconds"/>.</summary>
    public void RunFor(float seconds, float delta = Frame) => Run((int)MathF.Round(seconds / delta), delta);

    /// <summary>The x of the east boundary wall's inner face.</summary>
    public float EastWallFace()
    {
        var east = Scene.AllObjects().Where(o => o.Name == "Wall").MaxBy(o => o.Transform.Position.X)!;
        return east.Transform.Position.X - (east.GetComponent<Regolith.Physics.BoxCollider>()!.Size.X / 2);
    }

    public SceneObject Object(string name) => Scene.AllObjects().First(o => o.Name == name);

    public T Find<T>()
        where T : Component => Scene.AllObjects().Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>
    /// Puts a finger on the joystick area (once) and drags it so the joystick reads
    /// <paramref name="direction"/>, in ring radii; runs one frame.
    /// </summary>
    public void Stick(Joystick joystick, Vector2 direction, Vector2? press = null)
    {
        if (!Pointer.IsDown)
        {
            Pointer.Press(press ?? new Vector2(320, 480));
            Run(1);
        }

        Assert.True(joystick.Background!.TryGetScreenRect(out var ring));
        var radius = ring.Width * 0.5f;
        Pointer.Move(ring.Center + new Vector2(direction.X * radius, -direction.Y * radius));
        Run(1);
    }

    public void Lift()
    {
        Pointer.Release(Pointer.Position);
        Run(1);
    }

    public void Dispose()
    {
        Scene.Unload();
        InputController.ResetStatics();
        Resources.UnloadAll();
        Preferences.Store = _previousStore;
        Time.Reset();
        Pointer.Reset();
    }
}
