using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// One stored setting, declared once in <see cref="PlayerSettings"/> with its store key, its label, its default
/// and its range. A settings row (<see cref="SettingRow"/>) names the key and binds its control to it; loading,
/// saving, cleaning and the list of options in the README all walk the declarations, so adding a setting is one
/// declaration and one row. A stored value that cannot be used is named in the log and the default is used
/// instead; the stored value is left as it is.
/// </summary>
public abstract class Setting
{
    public string Key { get; }
    /// <summary>What the row's label says.</summary>
    public string Label { get; }
    /// <summary>A line saying what it does (the README's list of options; optional).</summary>
    public string Hint { get; init; } = "";
    /// <summary>Runs after the player changes it on a row, before it is stored and applied (a side effect of the change).</summary>
    public Action AfterChange { get; init; }

    protected Setting(string key, string label)
    {
        Key = key;
        Label = label;
        Slot = Interlocked.Increment(ref declared) - 1;
        if (Slot >= Values.Max) throw new InvalidOperationException($"more than {Values.Max} settings are declared");
    }

    [SharedByAllRuns("counts the declarations, made once per process; taken atomically")]
    static int declared;
    /// <summary>Where this setting's value sits in the run's values.</summary>
    protected int Slot { get; }

    /// <summary>
    /// The values of every setting in this run (see RunState): the declarations are shared, the values are the
    /// run's, so two runs side by side (tests) never see each other's. A slot not set holds the default.
    /// </summary>
    protected sealed class Values
    {
        public const int Max = 128;
        public readonly bool[] set = new bool[Max];
        public readonly bool[] flag = new bool[Max];
        public readonly float[] number = new float[Max];
        public readonly int[] choice = new int[Max];
    }
    protected static Values Run => RunState.Current.Part<Values>();

    /// <summary>Reads the stored value (the default where there is none or it cannot be used).</summary>
    public abstract void Read();
    /// <summary>Writes the value to the store.</summary>
    public abstract void Write();
    /// <summary>Puts the value in memory back to the default (the store is left alone).</summary>
    public abstract void Forget();
    /// <summary>Keeps the value in range (after code or a panel set it).</summary>
    public virtual void Clean() { }

    protected static string Invariant(float v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A number in a range, shown on a bar with its value beside it.</summary>
public sealed class NumberSetting : Setting
{
    public float Default { get; }
    public float Min { get; }
    public float Max { get; }
    /// <summary>How the value is shown: <see cref="ShownScale"/> times the value in this .NET format.</summary>
    public string Format { get; init; } = "0' %'";
    public float ShownScale { get; init; } = 100f;
    /// <summary>The bar runs over a logarithmic scale (a factor: 1x sits near the middle and small changes stay fine).</summary>
    public bool Logarithmic { get; init; }
    /// <summary>0: continuous; otherwise the bar snaps to this many evenly spaced values.</summary>
    public int Steps { get; init; }
    /// <summary>The default of an earlier range that stores may still hold: read as today's default, without a word.</summary>
    public float? FormerDefault { get; init; }

    public float Value
    {
        get { var v = Run; return v.set[Slot] ? v.number[Slot] : Default; }
        set { var v = Run; v.number[Slot] = value; v.set[Slot] = true; }
    }

    public NumberSetting(string key, string label, float defaultValue, float min, float max) : base(key, label)
    {
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    /// <summary>The value as a place on the bar, 0 to 1.</summary>
    public float Bar
    {
        get => Logarithmic ? MathF.Log(Value / Min) / MathF.Log(Max / Min) : (Value - Min) / (Max - Min);
        set
        {
            float t = MathEx.Clamp01(value);
            Value = Logarithmic ? Min * MathF.Pow(Max / Min, t) : Min + (Max - Min) * t;
        }
    }

    public override void Read()
    {
        Value = Default;
        if (!Prefs.HasKey(Key)) return;
        float v = Prefs.GetFloat(Key, Default);
        if (float.IsFinite(v) && v >= Min && v <= Max) { Value = v; return; }
        if (v == FormerDefault) return;
        Debug.Log($"settings: stored {Key} = {Invariant(v)} is outside {Invariant(Min)} to {Invariant(Max)}; using {Invariant(Default)}");
    }

    public override void Write() => Prefs.SetFloat(Key, Value);
    public override void Forget() => Run.set[Slot] = false;
    public override void Clean() => Value = float.IsFinite(Value) ? Math.Clamp(Value, Min, Max) : Default;
}

/// <summary>
/// An on/off switch, stored as 1 or 0. Its default may follow another choice (<see cref="Follows"/>) until the
/// player sets it; then it is the player's own and only then stored.
/// </summary>
public sealed class SwitchSetting : Setting
{
    readonly bool fixedDefault;
    readonly Func<bool> follows;
    readonly Func<bool> get;
    readonly Action<bool> set;

    // The player's own value in this run, or none (the default, which may follow another choice).
    bool? own
    {
        get { var v = Run; return v.set[Slot] ? v.flag[Slot] : null; }
        set { var v = Run; v.set[Slot] = value.HasValue; v.flag[Slot] = value ?? false; }
    }

    public SwitchSetting(string key, string label, bool defaultValue) : base(key, label) => fixedDefault = defaultValue;

    /// <summary>A switch whose default is worked out when asked (the target markers follow the ballistics choice).</summary>
    public SwitchSetting(string key, string label, Func<bool> follows) : base(key, label) => this.follows = follows;

    /// <summary>A switch another part of the game keeps and stores (the aim guide); the row only shows and sets it.</summary>
    public SwitchSetting(string key, string label, Func<bool> get, Action<bool> set) : base(key, label)
    {
        this.get = get;
        this.set = set;
    }

    /// <summary>What the row shows, where it differs from the stored value (full screen shows the window's state, F11 included).</summary>
    public Func<bool> Shows { get; init; }

    public bool Value
    {
        get => get != null ? get() : own ?? (follows != null ? follows() : fixedDefault);
        set
        {
            if (set != null) set(value);
            else own = value;
        }
    }

    public bool Shown => Shows != null ? Shows() : Value;

    public override void Read()
    {
        if (get != null) return;
        int v = Prefs.HasKey(Key) ? Prefs.GetInt(Key, -1) : -1;
        own = v switch { -1 => null, 0 => false, _ => true };
    }

    public override void Write()
    {
        if (get == null && own.HasValue) Prefs.SetInt(Key, own.Value ? 1 : 0);
    }

    public override void Forget() => own = null;
}

/// <summary>
/// One of a few named choices, stepped through by two arrows. Stored as its code text where codes are given,
/// as its number where numbers are, else as its index.
/// </summary>
public sealed class ChoiceSetting : Setting
{
    readonly string[] labels;
    public int Default { get; }
    /// <summary>The text stored for each choice (null: a number is stored).</summary>
    public string[] Codes { get; init; }
    /// <summary>The number stored for each choice (null with no codes: the index is stored).</summary>
    public int[] Numbers { get; init; }
    /// <summary>Whether a choice may be offered now (the window sizes that fit the monitor); null: all.</summary>
    public Func<int, bool> Offered { get; init; }

    /// <summary>A line for each choice saying what it does (shown under the row; optional).</summary>
    public string[] Hints { get; init; }

    int index
    {
        get { var v = Run; return v.set[Slot] ? v.choice[Slot] : Default; }
        set { var v = Run; v.choice[Slot] = value; v.set[Slot] = true; }
    }
    readonly Func<int> get;
    readonly Action<int> set;

    public ChoiceSetting(string key, string label, string[] labels, int defaultIndex) : base(key, label)
    {
        this.labels = labels;
        Default = defaultIndex;
    }

    /// <summary>A choice another part of the game keeps and stores (the ballistics); the row only shows and steps it.</summary>
    public ChoiceSetting(string key, string label, string[] labels, int defaultIndex, Func<int> get, Action<int> set)
        : this(key, label, labels, defaultIndex)
    {
        this.get = get;
        this.set = set;
    }

    public IReadOnlyList<string> Labels => labels;
    public int Count => labels.Length;

    /// <summary>The chosen index as stored (it may not be offered now; see <see cref="Fitted"/>).</summary>
    public int Index
    {
        get => get != null ? get() : index;
        set
        {
            if (set != null) set(Math.Clamp(value, 0, labels.Length - 1));
            else index = value;
        }
    }

    /// <summary>The choice in force: the stored one, or the nearest offered one below it (the smallest where none is).</summary>
    public int Fitted
    {
        get
        {
            int i = Math.Clamp(Index, 0, labels.Length - 1);
            while (i > 0 && !IsOffered(i)) i--;
            return i;
        }
    }

    public string Text => labels[Fitted];
    public string HintText => Hints != null ? Hints[Fitted] : "";

    bool IsOffered(int i) => i >= 0 && i < labels.Length && (Offered == null || Offered(i));

    /// <summary>Moves to the next offered choice in direction d (+1 or -1); stays at the ends.</summary>
    public void Step(int d)
    {
        for (int j = Index + d; j >= 0 && j < labels.Length; j += d)
            if (IsOffered(j)) { Index = j; return; }
        Index = Fitted;
    }

    public override void Read()
    {
        index = Default;
        if (get != null || !Prefs.HasKey(Key)) return;
        int found;
        string shown;
        if (Codes != null)
        {
            shown = Prefs.GetString(Key, "");
            found = Array.IndexOf(Codes, shown);
        }
        else
        {
            int n = Prefs.GetInt(Key, int.MinValue);
            shown = n.ToString(CultureInfo.InvariantCulture);
            found = Numbers != null ? Array.IndexOf(Numbers, n) : n >= 0 && n < labels.Length ? n : -1;
        }
        if (found >= 0) index = found;
        else Debug.Log($"settings: stored {Key} = '{shown}' is not one of the {Label.ToLowerInvariant()} choices; using {labels[Default]}");
    }

    public override void Write()
    {
        if (get != null) return;
        int i = Fitted;
        if (Codes != null) Prefs.SetString(Key, Codes[i]);
        else Prefs.SetInt(Key, Numbers != null ? Numbers[i] : i);
    }

    public override void Forget() => Run.set[Slot] = false;
    public override void Clean() => index = Math.Clamp(index, 0, labels.Length - 1);
}
