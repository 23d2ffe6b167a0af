using Regolith;
using Regolith.Interface;

namespace OutpostMiner.App;

/// <summary>
/// Answers a replay's text measures with the widths the recorded window measured, so its layout
/// is the window's; a text the recording never measured (the play went another way) gets the
/// headless estimate, and that is said once.
/// </summary>
internal sealed class RecordedTextMeasurer(IReadOnlyDictionary<(string, float, bool), float> widths) : ITextMeasurer
{
    private readonly ApproximateTextMeasurer _estimate = new();
    private bool _missSaid;

    public float Width(string text, float size, bool bold)
    {
        if (widths.TryGetValue((text, size, bold), out var width))
        {
            return width;
        }

        if (!_missSaid)
        {
            _missSaid = true;
            Log.Warning($"Replay: the recording holds no width for the text \"{text}\"; the layout may go another way from here.");
        }

        return _estimate.Width(text, size, bold);
    }
}
