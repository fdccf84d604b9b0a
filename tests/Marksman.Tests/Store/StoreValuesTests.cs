/*
 * Checks what a Store gives back for each type of value: the same bits after a close and reopen,
 * the caller's default when the key is absent or holds another type, and an exception for text
 * with a lone surrogate. Tests that concern the disk dispose one store and open a second on the
 * same directory, so their final assertions see only what came back from the files; the rest use
 * an in-memory store. Write and Read pick the typed setter or getter from the runtime type of a
 * boxed value, which lets one table mix ints, floats and strings.
 */
using Marksman.Engine;

namespace Marksman.Tests.Persistence;

public class StoreValuesTests
{
    // Each row is written, the store is closed and reopened, and the row must read back bit for bit.
    static readonly (string Key, object Value)[] RoundTrip =
    {
        ("int.zero", 0),
        ("int.negative", -1),
        ("int.max", int.MaxValue),
        ("int.min", int.MinValue),
        ("float.half", 1.5f),
        ("float.nan", float.NaN),
        ("float.nan-payload", BitConverter.Int32BitsToSingle(0x7FC0_0001)),
        ("float.negative-zero", -0f),
        ("float.infinity", float.PositiveInfinity),
        ("float.negative-infinity", float.NegativeInfinity),
        ("float.epsilon", float.Epsilon),
        ("float.max", float.MaxValue),
        ("float.countdown", -12.345f),
        ("text.empty", ""),
        ("text.briefing", "<color=red>Kill the target</color> before he reaches the car.\nDistance: 250 m"),
        ("text.accents", "día, straße, 狙撃"),
        ("text.surrogate-pair", "🎯 x 🔫"),
        ("text.embedded-nul", "a\0b"),
        ("text.date", "12/22/2025 9:05:07 PM"),
        ("text.long", new string('x', 100_000)),
        ("", 42),
        ("key with spaces and ✓", "ok"),
    };

    /// <summary>
    /// The rows share one store, so their keys must stay distinct: a repeated key would overwrite
    /// the earlier row and make it fail.
    /// </summary>
    [Fact]
    public void Every_type_and_edge_value_survives_close_and_reopen()
    {
        // Declared before the stores, so it is disposed after them, once they have let go of their
        // files.
        using var dir = new TempDir();
        using (var store = Store.Open(dir.Path))
        {
            foreach (var (key, value) in RoundTrip)
                Write(store, key, value);
        }

        using var reopened = Store.Open(dir.Path);
        Assert.Null(reopened.Notice);
        // Mismatches are collected instead of asserted one by one, so a single run names every row
        // that fails.
        var wrong = new List<string>();
        foreach (var (key, value) in RoundTrip)
        {
            var back = Read(reopened, key, value);
            if (!SameBits(value, back))
                wrong.Add($"{key}: wrote {Show(value)}, read {Show(back)}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Types are not converted on reading: an int 7 read with GetFloat("k", -1f) gives -1f, not 7f,
    /// and the text "5" is not parsed into 5. A null value means nothing is written before the
    /// read.
    /// </summary>
    public static TheoryData<string, object, Func<Store, object>, object> Defaults => new()
    {
        // stored kind, stored value, read, expected
        { "absent", null, s => s.GetInt("k"), 0 },
        { "absent", null, s => s.GetFloat("k"), 0f },
        { "absent", null, s => s.GetString("k"), "" },
        { "absent", null, s => s.GetInt("k", 1), 1 },
        { "absent", null, s => s.GetFloat("k", 60f), 60f },
        { "absent", null, s => s.GetString("k", "none"), "none" },
        { "int", 7, s => s.GetFloat("k", -1f), -1f },
        { "int", 7, s => s.GetString("k", "d"), "d" },
        { "float", 2.5f, s => s.GetInt("k", -1), -1 },
        { "float", 2.5f, s => s.GetString("k"), "" },
        { "text", "5", s => s.GetInt("k", -1), -1 },
        { "text", "5", s => s.GetFloat("k", -1f), -1f },
        { "deleted", 7, s => s.GetInt("k", 3), 3 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_read_of_an_absent_key_or_of_another_type_gives_the_default(string stored, object value, Func<Store, object> read, object expected)
    {
        using var store = Store.InMemory();
        if (value != null)
            Write(store, "k", value);
        // The row wrote 7 first and asks for a default of 3, so a delete that did nothing would
        // show as 7.
        if (stored == "deleted")
            store.DeleteKey("k");
        Assert.Equal(expected, read(store));
        // A read of the wrong type falls back to the default, yet the key still counts as present;
        // only absent and deleted rows expect false.
        Assert.Equal(stored is "int" or "float" or "text", store.HasKey("k"));
    }

    [Fact]
    public void Keys_differing_in_case_are_different_keys_on_disk_too()
    {
        using var dir = new TempDir();
        using (var store = Store.Open(dir.Path))
        {
            store.SetInt("Level7", 1);
            store.SetString("level7", "<color=red>Night</color> mission");
        }

        using var reopened = Store.Open(dir.Path);
        Assert.Equal(1, reopened.GetInt("Level7"));
        Assert.Equal("<color=red>Night</color> mission", reopened.GetString("level7"));
        // The two keys hold different types, so this read and the next must fall to the defaults;
        // a store that folded case would mix them up.
        Assert.Equal("", reopened.GetString("Level7"));
        Assert.Equal(0, reopened.GetInt("level7"));
        Assert.False(reopened.HasKey("LEVEL7"));
    }

    [Fact]
    public void Deletes_reach_the_disk_whether_the_value_was_saved_or_still_pending()
    {
        using var dir = new TempDir();
        using (var store = Store.Open(dir.Path))
        {
            store.SetInt("serbest", 1);
            store.SetInt("macera", 11);
            store.SetInt("Active", 1);
        }
        using (var store = Store.Open(dir.Path))
        {
            store.DeleteKey("serbest");           // saved in an earlier run
            store.SetInt("fresh", 5);
            store.DeleteKey("fresh");             // never saved
            store.DeleteKey("macera");
            // Sends the delete of macera to disk on its own, so the 12 set next must create the
            // row again instead of merging with a delete still pending.
            store.Flush();
            store.SetInt("macera", 12);           // deleted on disk, then written again
            store.DeleteKey("never-existed");
        }

        using var reopened = Store.Open(dir.Path);
        Assert.False(reopened.HasKey("serbest"));
        Assert.False(reopened.HasKey("fresh"));
        Assert.Equal(12, reopened.GetInt("macera"));
        Assert.Equal(1, reopened.GetInt("Active"));
    }

    // Built at run time: attribute arguments and test discovery both replace a lone surrogate with U+FFFD.
    public static TheoryData<string> LoneSurrogates => new()
    {
        "\uD800",
        "briefing \uDC00 text",
        "\uD83D\uD83D",
        "ends with a high \uD83C",
        "\uDFFF\uD800",
    };

    /// <summary>
    /// The rows include two high surrogates in a row and a pair in reversed order, so a check that
    /// merely looked for an even number of surrogates would let both through.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoneSurrogates), DisableDiscoveryEnumeration = true)]
    public void A_text_with_a_lone_surrogate_is_rejected_and_changes_nothing(string bad)
    {
        using var store = Store.InMemory();
        store.SetString("level3", "old");

        var e = Assert.Throws<ArgumentException>(() => store.SetString("level3", bad));
        Assert.Contains("surrogate", e.Message);
        Assert.Contains("level3", e.Message);
        Assert.Equal("old", store.GetString("level3"));

        // Keys obey the same rule as values, while HasKey on such a key answers false instead of
        // throwing.
        Assert.Throws<ArgumentException>(() => store.SetInt(bad, 1));
        Assert.False(store.HasKey(bad));
    }

    /// <summary>
    /// Null matches no type pattern and ends in the throwing default arm, so a caller must skip the
    /// call when there is no value.
    /// </summary>
    static void Write(Store store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException(value?.GetType().Name);
        }
    }

    /// <summary>
    /// Only the type of the sample matters here. The defaults occur nowhere in the table, so a lost
    /// row cannot pass: a missing int.zero reads as 12345, not 0.
    /// </summary>
    static object Read(Store store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "<absent>"),
    };

    /// <summary>
    /// Floats are compared by bits because Equals treats 0f and -0f as equal, and every NaN as
    /// equal to every other, which would hide a lost sign or payload.
    /// </summary>
    static bool SameBits(object a, object b) =>
        a is float fa && b is float fb ? BitConverter.SingleToInt32Bits(fa) == BitConverter.SingleToInt32Bits(fb) : Equals(a, b);

    /// <summary>
    /// The hex bits tell apart floats that print alike, such as two NaNs, and long text is cut to
    /// its length so 100,000 characters do not flood the failure message.
    /// </summary>
    static string Show(object v) => v switch
    {
        float f => $"{f} (0x{BitConverter.SingleToInt32Bits(f):X8})",
        string { Length: > 40 } s => $"text of {s.Length} chars",
        _ => v?.ToString(),
    };
}
