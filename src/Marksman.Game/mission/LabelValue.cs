using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Remembers what a label last showed, so its text is rebuilt only when the value changes.</summary>
public sealed class LabelValue
{
    bool shown;
    double last;
    string lastFormat;

    public void Show(Text label, int value) => Show(label, value, null);

    public void Show(Text label, double value, string format)
    {
        if (label == null) return;
        // Compare what the label would show, not the raw value, so a moving target's distance
        // only rebuilds the text when the shown digits change.
        double key = format switch
        {
            "F0" => Math.Round(value, MidpointRounding.AwayFromZero),
            "F1" => Math.Round(value * 10, MidpointRounding.AwayFromZero),
            "F2" => Math.Round(value * 100, MidpointRounding.AwayFromZero),
            _ => value,
        };
        if (shown && key == last && format == lastFormat) return;
        shown = true; last = key; lastFormat = format;
        label.text = format == null
            ? ((long)value).ToString(CultureInfo.CurrentCulture)
            : value.ToString(format, CultureInfo.CurrentCulture);
    }

    public void Reset() => shown = false;
}
