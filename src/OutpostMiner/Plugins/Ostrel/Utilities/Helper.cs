using System.Globalization;
using System.Text.RegularExpressions;
using Regolith;
using Regolith.Interface;
using Regolith.Tweening;

namespace Ostrel.Utilities;

/// <summary>
/// The library's small utilities: compact number texts (1.2K), number counters on text labels,
/// a tweened pause of game time, a camel-case splitter and a weighted choice. The interface hit
/// tests live beside this file.
/// </summary>
public static partial class Helper
{
    public const long NUMBER_1_THOUSAND = 1_000;
    public const long NUMBER_1_MILLION = 1_000_000;
    public const long NUMBER_1_BILLION = 1_000_000_000;
    public const long NUMBER_1_TRILLION = 1_000_000_000_000;

    /// <summary>The slow-down that <see cref="PauseTime"/> started last.</summary>
    private static Tween _TimeTweener;

    // Every slow-down still running: a second pause leaves the first one going, and unpausing
    // must stop them all, or an older one would slide time back to a stop after the unpause.
    private static readonly List<Tween> _runningSlowDowns = [];

    /// <summary>
    /// Cuts a number down to one decimal of its unit (thousand, million or billion; a trillion
    /// counts in billions). The remainder is worked in single precision, so a number a few units
    /// under a round billion rounds up to it.
    /// </summary>
    public static long GetRoundUpNumbers(long number)
    {
        if (number < NUMBER_1_THOUSAND)
        {
            return number;
        }

        var unit = number >= NUMBER_1_BILLION ? NUMBER_1_BILLION
            : number >= NUMBER_1_MILLION ? NUMBER_1_MILLION
            : NUMBER_1_THOUSAND;
        long whole = (int)(float)(number / unit);
        var rest = number % unit;
        var tenth = unit * 0.1f;
        var tenths = MathF.Floor((float)rest / tenth);
        return (unit * whole) + (long)MathF.Floor(tenth * tenths);
    }

    /// <summary>999, 1.2K, 15.9M, 2.5B, 1.23T; numbers below a thousand (negative ones too) as they are.</summary>
    public static string GetRoundUpNumbersAsString(long number)
    {
        var m = GetRoundUpNumbers(number);
        var culture = CultureInfo.CurrentCulture;
        if (m <= 999)
        {
            return m.ToString(culture);
        }

        if (m >= NUMBER_1_TRILLION)
        {
            return ((float)m / NUMBER_1_TRILLION).ToString("0.00", culture) + "T";
        }

        var (unit, letter) = m >= NUMBER_1_BILLION ? (NUMBER_1_BILLION, "B")
            : m >= NUMBER_1_MILLION ? (NUMBER_1_MILLION, "M")
            : (NUMBER_1_THOUSAND, "K");
        return ((float)m / unit).ToString("G7", culture) + letter;
    }

    /// <summary>Keeps the first characters of the number's text (a minus sign counts) and zeroes the rest.</summary>
    public static int GetRoundUpBasedOnFirstFewDigits(int number, int firstDigitsLength)
    {
        var s = number.ToString(CultureInfo.InvariantCulture);
        if (s.Length < firstDigitsLength)
        {
            return number;
        }

        var keep = Math.Max(0, firstDigitsLength);
        return int.Parse(s[..keep] + new string('0', s.Length - keep), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>Characters of the number's decimal text, the minus sign included.</summary>
    public static int GetDigitsCount(int n)
    {
        if (n == 0)
        {
            return 1;
        }

        var digits = (int)Math.Floor(Math.Log10(Math.Abs((double)n))) + 1;
        return n < 0 ? digits + 1 : digits;
    }

    /// <summary>
    /// Counts the label's text from <paramref name="from"/> to <paramref name="to"/> in compact form
    /// (prefix + 1.2K + suffix), with the default ease. The count runs at full 64-bit width and ends
    /// exactly on <paramref name="to"/>. The counter dies with the label.
    /// </summary>
    public static Tween AnimateNumberForTextRoundUp(TextLabel txt, long from, long to, float duration, string prefix = "$", string suffix = "", Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(txt);
        // A bare number (the counters' case) needs no closure, so a change of currency starts its count without garbage.
        var tween = (string.IsNullOrEmpty(prefix) && string.IsNullOrEmpty(suffix)
                ? Tweens.Long(txt, from, to, duration, static (label, v) => label.Text = GetRoundUpNumbersAsString(v))
                : CountWithAffixes(txt, from, to, duration, prefix, suffix))
            .LinkTo(txt.SceneObject);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }

    private static Tween CountWithAffixes(TextLabel txt, long from, long to, float duration, string prefix, string suffix) =>
        Tweens.Long(txt, from, to, duration, (label, v) => label.Text = prefix + GetRoundUpNumbersAsString(v) + suffix);

    /// <summary>Counts the label's text as a plain whole number; the counter dies with the label.</summary>
    public static Tween AnimateNumberForText(TextLabel txt, int from, int to, float duration, string prefix = "$", string suffix = "", Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(txt);
        var tween = Tweens.Int(txt, from, to, duration, (label, v) => label.Text = prefix + v.ToString(CultureInfo.CurrentCulture) + suffix)
            .LinkTo(txt.SceneObject);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }

    /// <summary>
    /// Runs a float from <paramref name="from"/> to <paramref name="to"/> into a private copy of
    /// <paramref name="value"/> (the caller's variable does not change): in effect a timer with a
    /// completion call.
    /// </summary>
    public static Tween TweenFloat(float value, float from, float to, float duration, Action? onComplete = null)
    {
        var copy = new float[] { value };
        var tween = Tweens.Float(copy, from, to, duration, static (c, v) => c[0] = v);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }

    /// <summary>
    /// Slows game time from the current scale to a stop over <paramref name="duration"/> real
    /// seconds, then calls <paramref name="func"/>. An earlier slow-down is not stopped: it runs
    /// on beside the new one until it completes or <see cref="UnPauseTime"/> stops it.
    /// </summary>
    public static void PauseTime(float duration, Action? func = null)
    {
        Tween tween = default;
        tween = Tweens.Float(Time.TimeScale, 0f, duration, static v => Time.TimeScale = v)
            .SetRealTime()
            .OnComplete(() =>
            {
                _runningSlowDowns.Remove(tween);
                func?.Invoke();
            });
        _runningSlowDowns.Add(tween);
        _TimeTweener = tween;
    }

    /// <summary>Stops every running slow-down without its call and puts the time scale back to 1.</summary>
    public static void UnPauseTime()
    {
        _TimeTweener.Kill();
        foreach (var slowDown in _runningSlowDowns)
        {
            slowDown.Kill();
        }

        _runningSlowDowns.Clear();
        Time.TimeScale = 1f;
    }

    /// <summary>Drops the slow-downs of a scene that is gone; their tweens died with it.</summary>
    internal static void ForgetSlowDowns() => _runningSlowDowns.Clear();

    /// <summary>Puts a space before every capital that is followed by a small letter (OxygenCapsule: " Oxygen Capsule").</summary>
    public static string GetSentenceFromCamelCase(string camel)
    {
        var s = SmallThenCapital().Replace(camel, "$1$2");
        return CapitalThenSmall().Replace(s, " $1$2");
    }

    /// <summary>Picks <paramref name="option1"/> with probability weight1 / (weight1 + weight2), else <paramref name="option2"/>.</summary>
    public static T BinaryWeightedRandom<T>(T option1, T option2, double weightOption1, double weightOption2) =>
        (weightOption1 + weightOption2) * Random.NextDouble() < weightOption1 ? option1 : option2;

    [GeneratedRegex("([a-z])([A-Z])")]
    private static partial Regex SmallThenCapital();

    [GeneratedRegex("([A-Z])([a-z])")]
    private static partial Regex CapitalThenSmall();
}
