using Interactables;
using Regolith;
using Regolith.Cameras;
using Regolith.Tweening;

/// <summary>Makes the announced virtual camera the live one by priority.</summary>
public class CameraController : Behaviour
{
    [Setting]
    internal VirtualCamera? mGamePlayVcam;

    [Setting]
    internal MoveablesManager? mMoveablesManager;

    [Setting]
    internal float mTransitionDuration = 0.5f;

    [Setting]
    internal Ease mFovEase = Ease.Linear;

    private Tween? _fovTween;

    // The camera of the body that last received control; null until the first switch, when the astronaut is in control.
    private VirtualCamera? _bodyCamera;

    public void ChangeCamera(VirtualCamera? camera)
    {
        if (camera is null)
        {
            return;
        }

        if (mGamePlayVcam is not null)
        {
            mGamePlayVcam.Priority = 0;
        }

        camera.Priority = 10;
        mGamePlayVcam = camera;
    }

    // Subscribed at every enable and never dropped; the station events are reset with the scene.
    protected override void OnEnabled()
    {
        mMoveablesManager!.OnCameraChanged += OnBodyCamera;
        OxygenSupplier.OxygenInteractionEvent += OnStationCamera;
        DozerUpgradeStation.DozerUpgradeInteractionEvent += OnStationCamera;
    }

    private void OnBodyCamera(VirtualCamera? camera)
    {
        _bodyCamera = camera;
        ChangeCamera(camera);
    }

    // Stepping out of a station returns to the camera of the body in control: boarding from inside
    // a station hides the astronaut, and the leave that follows must not undo the vehicle's camera.
    private void OnStationCamera(bool state, VirtualCamera? camera)
    {
        if (!state)
        {
            camera = _bodyCamera ?? mMoveablesManager?.player?.mVirtualCamera;
        }

        ChangeCamera(camera);
    }

    // Nothing in the game calls the transition yet; internal so the tests can work it.
    internal void SetFOV(float targetFov)
    {
        if (mGamePlayVcam is null)
        {
            return;
        }

        var live = mGamePlayVcam;
        var from = live.Lens.FieldOfView;
        if (MathUtil.Approximately(from, targetFov))
        {
            return;
        }

        _fovTween?.Kill(complete: false);
        _fovTween = Tweens.Float(from, targetFov, mTransitionDuration, value => live.Lens.FieldOfView = value).SetEase(mFovEase);
    }
}
