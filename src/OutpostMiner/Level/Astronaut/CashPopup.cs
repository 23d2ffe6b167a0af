using System.Globalization;
using System.Numerics;
using Core;
using OutpostMiner.Audio;
using Regolith;
using Regolith.Interface;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>
/// Floats the cash just banked up from the astronaut's head and fades it out. Pick-ups that come
/// in quick succession add up on one label, so a run of coins reads as one growing sum.
/// </summary>
internal sealed class CashPopup : Behaviour
{
    [Setting]
    internal TextLabel? Text;

    [Setting]
    internal CanvasGroup? Group;

    /// <summary>How long after a pick-up the next one still adds to the same label.</summary>
    [Setting]
    internal float Gather = 0.6f;

    [Setting]
    internal float Rise = 1.4f;

    [Setting]
    internal float Duration = 1.1f;

    private Currency? _cash;
    private long _last;
    private long _shown;
    private float _lastGain = float.NegativeInfinity;
    private float _lastChime = float.NegativeInfinity;
    private Vector3 _rest;

    protected override void OnStarted()
    {
        _rest = Transform.LocalPosition;
        Group!.Alpha = 0;
        _cash = CurrencyManager.Instance?.Cash;
        if (_cash is not null)
        {
            _last = _cash.Amount;
            _cash.CurrencyUpdated += OnCashChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (_cash is not null)
        {
            _cash.CurrencyUpdated -= OnCashChanged;
        }
    }

    private void OnCashChanged()
    {
        var amount = _cash!.Amount;
        var gain = amount - _last;
        _last = amount;
        if (gain <= 0 || !IsActiveAndEnabled)
        {
            return;
        }

        var now = (float)Time.UnscaledElapsed;

        // Coins picked up a frame apart chime a few times a second, not as a buzz.
        if (now - _lastChime > 0.12f)
        {
            _lastChime = now;
            GameSounds.Play(GameSounds.Cash, Transform.Position);
        }

        _shown = now - _lastGain < Gather ? _shown + gain : gain;
        _lastGain = now;
        Text!.Text = "+" + _shown.ToString(CultureInfo.InvariantCulture) + "<sprite=" + _cash.TextSpriteIconIndex.ToString(CultureInfo.InvariantCulture) + ">";

        Tweens.Kill(this);
        Transform.KillTweens();
        Transform.LocalPosition = _rest;
        Transform.LocalScale = Vector3.One * 1.25f;
        Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        Transform.LocalMove(_rest + new Vector3(0, Rise, 0), Duration).SetEase(Ease.OutQuad);
        Group!.Alpha = 1;
        Tweens.Float(this, 1, 0, Duration * 0.45f, static (popup, a) => popup.Group!.Alpha = a).SetDelay(Duration * 0.55f);
    }
}
