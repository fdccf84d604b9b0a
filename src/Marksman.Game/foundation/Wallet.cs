using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's cash. Every credit and debit goes through here: the balance saturates at
/// <see cref="int.MaxValue"/> and never goes below 0, whatever the amounts, so a long career cannot
/// wrap round to a debt and a refused purchase takes nothing.
/// </summary>
public static class Wallet
{
    public const string Key = StoreKeys.Cash;

    /// <summary>Where a stored balance the game could not take as it was is kept, as it was read.</summary>
    public const string AsideKey = StoreKeys.CashUnreadable;

    /// <summary>
    /// The balance this wallet last read or wrote, or null before the first; the soak's economy watch compares
    /// the stored cash with it, so a script that writes cash past the wallet is caught.
    /// </summary>
    public static int? LastKnown { get => ThisRun.LastKnown; private set => ThisRun.LastKnown = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int? LastKnown;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The balance; a stored value that is not a whole number from 0 up reads as the nearest one that is.</summary>
    public static int Balance
    {
        get
        {
            int v = Read(out _);
            LastKnown = v;
            return v;
        }
    }

    /// <summary>Adds <paramref name="amount"/> (a negative one takes, down to 0) and returns the new balance.</summary>
    public static int Credit(long amount) =>
        // Clamped first, so that the sum itself cannot wrap.
        Write(Balance + Math.Clamp(amount, -(long)int.MaxValue, int.MaxValue));

    /// <summary>Takes <paramref name="price"/> if the balance covers it; otherwise takes nothing and says so.</summary>
    public static bool TrySpend(int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        int have = Balance;
        if (have < price) return false;
        Write((long)have - price);
        return true;
    }

    /// <summary>
    /// Checks the stored balance once, at start. A value that is not a whole number from 0 up (a negative number,
    /// text, a decimal) is kept as it was under <see cref="AsideKey"/>, replaced by the nearest valid balance, and
    /// described in the returned message; null when the stored balance is sound.
    /// </summary>
    public static string CheckStored()
    {
        int valid = Read(out string raw);
        LastKnown = valid;
        if (raw == null) return null;
        Prefs.SetString(AsideKey, raw);
        Prefs.SetInt(Key, valid);
        return $"The stored cash ({raw}) was not a valid amount; it now reads {valid.ToString(CultureInfo.InvariantCulture)}, " +
               $"and the old value is kept under \"{AsideKey}\".";
    }

    static int Write(long value)
    {
        int v = (int)Math.Clamp(value, 0, int.MaxValue);
        Prefs.SetInt(Key, v);
        LastKnown = v;
        return v;
    }

    // raw: null when the stored value is a sound balance (or none); else the stored value as text, with its kind.
    static int Read(out string raw)
    {
        raw = null;
        if (!Prefs.HasKey(Key)) return 0;
        const int Missing = int.MinValue;
        int whole = Prefs.GetInt(Key, Missing);
        if (whole >= 0) return whole;
        if (whole != Missing || Prefs.GetInt(Key, 0) == Missing)
        {
            raw = whole.ToString(CultureInfo.InvariantCulture);
            return 0;
        }
        string text = Prefs.GetString(Key, null);
        if (text != null)
        {
            raw = "text \"" + text + "\"";
            return double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? Nearest(d) : 0;
        }
        float f = Prefs.GetFloat(Key, float.NaN);
        raw = "decimal " + f.ToString("R", CultureInfo.InvariantCulture);
        return Nearest(f);
    }

    static int Nearest(double d) => double.IsNaN(d) ? 0 : (int)Math.Clamp(Math.Round(d), 0, int.MaxValue);
}
