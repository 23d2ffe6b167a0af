namespace Regolith.Tweening;

/// <summary>Which way a rotation tween turns to reach its target.</summary>
public enum RotationPath
{
    /// <summary>The shortest arc between the two orientations.</summary>
    Shortest,

    /// <summary>
    /// Through every degree of the Euler angles as given, from the current ones: a target of 270
    /// about y from 0 turns three quarters of the way round, not a quarter back.
    /// </summary>
    EulerAsWritten,
}
