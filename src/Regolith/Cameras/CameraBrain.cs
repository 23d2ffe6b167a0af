using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Cameras;

/// <summary>
/// Sits on the main camera's object and places it, once per frame after every late-frame step,
/// at the live virtual camera (see <see cref="VirtualCamera"/>). When the live camera changes,
/// position, rotation and field of view blend from where the view was to the new camera over
/// <see cref="BlendTime"/> seconds with an ease-in-out; a blend time of 0 cuts. A change during a
/// blend starts a new blend from the view as it is. The first live camera is cut to.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private readonly List<VirtualCamera> _poseBuffer = [];

    [Setting]
    private float _blendTime = 1f;

    [Setting]
    private bool _ignoreTimeScale;

    private VirtualCamera? _live;
    private bool _blending;
    private float _blendElapsed;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;
    private float _shakeAmplitude;
    private float _shakeDuration;
    private float _shakeElapsed;

    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float BlendTime
    {
        get => _blendTime;
        set => _blendTime = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Blends on real time, so they go on while the game is paused.</summary>
    public bool IgnoreTimeScale
    {
        get => _ignoreTimeScale;
        set => _ignoreTimeScale = value;
    }

    /// <summary>The virtual camera the view belongs to (or is blending to); null when none is enabled.</summary>
    public VirtualCamera? LiveCamera => _live is { IsDestroyed: false } ? _live : null;

    public bool IsBlending => _blending;

    /// <summary>How far the running blend is, 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => _blending && _blendTime > 0f ? Math.Clamp(_blendElapsed / _blendTime, 0f, 1f) : 1f;

    /// <summary>Whether a shake is still running.</summary>
    public bool IsShaking => _shakeElapsed < _shakeDuration;

    /// <summary>
    /// Shakes the view by up to <paramref name="amplitude"/> metres, dying away over
    /// <paramref name="duration"/> seconds of game time (a collapse, a heavy landing). A new shake
    /// replaces a weaker one still running and never cuts a stronger one short.
    /// </summary>
    public void Shake(float amplitude, float duration)
    {
        if (!float.IsFinite(amplitude) || !float.IsFinite(duration) || amplitude <= 0 || duration <= 0)
        {
            return;
        }

        var left = IsShaking ? _shakeAmplitude * ShakeFade(_shakeElapsed / _shakeDuration) : 0f;
        if (amplitude >= left)
        {
            _shakeAmplitude = amplitude;
            _shakeDuration = duration;
            _shakeElapsed = 0f;
        }
    }

    /// <summary>The ease-in-out of blends (smoothstep).</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Chooses the live camera and places the camera; the scene calls it each frame.</summary>
    internal void Place()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var dt = _ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // A copy into a kept buffer: a camera's update may enable or disable cameras.
        var registry = CameraRegistry.Of(this);
        _poseBuffer.Clear();
        _poseBuffer.AddRange(registry.Live);
        foreach (var vcam in _poseBuffer)
        {
            if (vcam.IsActiveAndEnabled)
            {
                vcam.UpdatePose(dt);
            }
        }

        var best = registry.Best();
        var camera = GetComponent<Camera>();
        if (best is null)
        {
            _live = null;
            _blending = false;
            return;
        }

        if (best != _live)
        {
            var first = _live is null && !_blending;
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFieldOfView = camera?.FieldOfView ?? best.Lens.FieldOfView;
            _live = best;
            _blending = !first && _blendTime > 0f;
            _blendElapsed = 0f;
        }
        else if (_blending)
        {
            _blendElapsed += dt;
        }

        var w = 1f;
        if (_blending)
        {
            w = EaseInOut(_blendElapsed / _blendTime);
            if (_blendElapsed >= _blendTime)
            {
                _blending = false;
                w = 1f;
            }
        }

        var target = best.Transform;
        Transform.Position = Vector3.Lerp(_fromPosition, target.Position, w);
        Transform.Rotation = Quaternion.Slerp(_fromRotation, target.Rotation, w);
        if (camera is not null)
        {
            camera.FieldOfView = _fromFieldOfView + ((best.Lens.FieldOfView - _fromFieldOfView) * w);
        }

        ApplyShake(Time.DeltaTime);
    }

    private static float ShakeFade(float t) => (1f - Math.Clamp(t, 0f, 1f)) * (1f - Math.Clamp(t, 0f, 1f));

    private void ApplyShake(float dt)
    {
        if (!IsShaking)
        {
            return;
        }

        _shakeElapsed += dt;
        var t = _shakeElapsed;
        var a = _shakeAmplitude * ShakeFade(t / _shakeDuration);
        // Sums of unrelated sines: a rattle with no pattern the eye picks up, and no random draws;
        // their largest sum, about 2.35, scales to the amplitude.
        var offset = new Vector3(
            MathF.Sin(t * 47f) + (0.5f * MathF.Sin(t * 83f)),
            MathF.Sin(t * 59f + 1.3f) + (0.5f * MathF.Sin(t * 97f)),
            MathF.Sin(t * 53f + 2.1f)) * (a / 2.35f);
        Transform.Position += offset;
    }

    protected internal override void OnEnabled()
    {
        SceneObject.Scene!.System<CameraBrainSystem>().Add(this);
    }

    protected internal override void OnDisabled() => SceneObject.Scene?.GetSystem<CameraBrainSystem>()?.Remove(this);
}
