namespace Regolith.Hosting;

/// <summary>Something the host calls around every frame, such as a script feeding input.</summary>
public interface IFrameHook
{
    /// <summary>Before the frame runs; <paramref name="time"/> is the run's elapsed real seconds.</summary>
    void BeforeFrame(Scene scene, double time);

    /// <summary>After the frame ran (and, in a window, before it is drawn).</summary>
    void AfterFrame(Scene scene)
    {
    }
}
