using System.Globalization;

namespace Marksman.Game;

/// <summary>
/// The text form of the stored date stamps ("PlayDate", "time", "timeHr"): local date and time to the second.
/// One fixed form, so a change of the player's regional settings between runs can neither make a stamp
/// unreadable nor swap its day and month.
/// </summary>
public static class DateStamp
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp back; stamps in the regional general form are still understood.</summary>
    public static bool TryRead(string text, out DateTime value)
    {
        if (string.IsNullOrEmpty(text)) { value = default; return false; }
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value);
    }
}
