using Regolith.Tests.Core;

namespace Regolith.Tests.Tweening;

/// <summary>A fresh scene per test, stepped on a manual clock in exact binary fractions of a second.</summary>
public abstract class TweenFixture : SceneFixture
{
    protected const float Dt = 0.0625f;

    /// <summary>Runs frames of <see cref="Dt"/> until <paramref name="seconds"/> more have passed.</summary>
    protected void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        Frames(frames, Dt);
    }
}
