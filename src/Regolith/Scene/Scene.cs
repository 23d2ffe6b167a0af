namespace Regolith;

/// <summary>
/// The live world: root objects, the schedule of behaviour steps, engine systems and the frame
/// loop. One scene is active at a time; new objects go into it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneSystem> _systems = [];
    private readonly List<EngineObject> _toDestroy = [];
    private double _accumulator;

    public Scene()
    {
        DefaultSystems.AddTo(this);
    }

    /// <summary>The scene that new objects go into.</summary>
    public static Scene? Active { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<SceneSystem> Systems => _systems;

    internal Schedule Schedule { get; } = new();

    /// <summary>The handlers of the class-wide events that this scene's objects subscribed to.</summary>
    internal SceneEventHub Events { get; } = new();

    /// <summary>Bumped whenever a behaviour of this scene that hears contacts starts or stops being live, so physics can cache who listens.</summary>
    internal int ContactListenersVersion { get; set; }

    /// <summary>Makes this the active scene and puts every process-wide static back to its start (see <see cref="StaticResets"/>).</summary>
    public Scene Activate()
    {
        Active = this;
        StaticResets.RunAll();
        _accumulator = 0;
        return this;
    }

    public T AddSystem<T>(T system)
        where T : SceneSystem
    {
        system.Scene = this;
        var index = _systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        _systems.Insert(index, system);
        return system;
    }

    public T? GetSystem<T>()
        where T : SceneSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The scene's system of type <typeparamref name="T"/>, added on first use.</summary>
    internal T System<T>()
        where T : SceneSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        unscaledDelta = float.IsFinite(unscaledDelta) ? Math.Max(0f, unscaledDelta) : 0f;
        var delta = unscaledDelta * Time.TimeScale;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.DeltaTime = delta;
        Time.FrameCount++;
        Time.UnscaledElapsed += unscaledDelta;
        Time.Elapsed += delta;

        foreach (var s in _systems)
        {
            RunSystem(s, static x => x.ReadInput());
        }

        RunPhysics(delta);

        Time.DeltaTime = delta;
        Schedule.RunStarts();
        Schedule.RunFrame();
        foreach (var s in _systems)
        {
            RunSystem(s, static x => x.AdvanceTimers());
        }

        Schedule.RunLateFrame();
        foreach (var s in _systems)
        {
            RunSystem(s, static x => x.AfterLateFrame());
        }

        FlushDestroys();
        foreach (var s in _systems)
        {
            RunSystem(s, static x => x.BeforeDraw());
        }

        Keyboard.EndFrame();
        Pointer.EndFrame();
    }

    /// <summary>Destroys every object of the scene at once and deactivates it.</summary>
    public void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            SceneObject.DestroyNow(root);
        }

        foreach (var s in _systems)
        {
            RunSystem(s, static x => x.Unload());
        }

        _toDestroy.Clear();
        if (Active == this)
        {
            Active = null;
        }
    }

    /// <summary>Visits every object of the scene depth-first, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            yield return o;
            var children = o.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].SceneObject);
            }
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void QueueDestroy(EngineObject obj)
    {
        if (!_toDestroy.Contains(obj))
        {
            _toDestroy.Add(obj);
        }
    }

    private static void RunSystem(SceneSystem system, Action<SceneSystem> step)
    {
        try
        {
            step(system);
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in {system.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void RunPhysics(float delta)
    {
        var step = Time.FixedDeltaTime;
        _accumulator += delta;
        var steps = 0;
        Time.InPhysicsStep = true;
        Time.DeltaTime = step;

        // A small tolerance keeps 0.02 s steps from slipping a frame through rounding.
        while (_accumulator >= step - 1e-7 && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Schedule.RunStarts();
            Schedule.RunPhysicsStep();
            foreach (var s in _systems)
            {
                try
                {
                    s.StepPhysics(step);
                }
                catch (Exception ex)
                {
                    Log.Error($"{ex.GetType().Name} in {s.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                }
            }

            _accumulator -= step;
            steps++;
        }

        if (steps == Time.MaxPhysicsStepsPerFrame && _accumulator > step)
        {
            // Too far behind: drop the backlog rather than spiral.
            _accumulator = 0;
        }

        _accumulator = Math.Max(0, _accumulator);
        Time.InPhysicsStep = false;
        Time.PhysicsAlpha = (float)Math.Clamp(_accumulator / step, 0, 1);
    }

    private void FlushDestroys()
    {
        // Destroying may queue more (a step of a dying component destroys something else).
        for (var i = 0; i < _toDestroy.Count; i++)
        {
            var obj = _toDestroy[i];
            if (obj is SceneObject so)
            {
                SceneObject.DestroyNow(so);
            }
            else if (obj is Component c)
            {
                SceneObject.DestroyNow(c);
            }
            else
            {
                obj.IsDestroyed = true;
            }
        }

        _toDestroy.Clear();
    }
}
