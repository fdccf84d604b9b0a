/*
 * Turns frames of input into journal text and back, storing each frame as its difference from the
 * one before. FrameCodec.Write compares two frames and appends the changed fields and the kit
 * calls to a LineBuffer; a frame with nothing to say leaves no bytes and is left for a run line
 * from WriteRun. FrameCodec.Read applies such a line on top of the previous frame's values, so
 * lines must be read in the order they were written, starting from the same first state. The short
 * field names and the order of numbers inside a field are a contract between the two directions:
 * change both together, or older journals stop reading.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Numerics;
using System.Text;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The frame lines of a journal. A frame writes only what changed since the frame before (each field keeps its
/// value until a frame gives another), then the direct kit calls made in it after a bar:
/// <code>F t=0.016666668 p=640,360 mv=3,-1 k=LeftShift | a=12.5,-3.25 fire</code>
/// A run of frames that changed nothing is one line, <c>F*37</c>. Numbers are written so they read back to the
/// same bits. Encoding writes into a reused buffer: a steady frame allocates nothing.
/// </summary>
public static class FrameCodec
{
    /// <summary>
    /// Indexed by the key's numeric value and encoded once, so writing a held key copies ready
    /// bytes instead of making a string. A value that no key has leaves a null entry.
    /// </summary>
    static readonly byte[][] keyNames = BuildKeyNames();
    [SharedByAllRuns("a fixed table of key names, never written")]
    static readonly Dictionary<string, Key> keysByName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), k => k, StringComparer.Ordinal);

    static byte[][] BuildKeyNames()
    {
        // Needs every key's value to be below Input.KeyCount, else the fill below throws as the
        // class is first used.
        var names = new byte[Input.KeyCount][];
        foreach (var k in Enum.GetValues<Key>()) names[(int)k] = Encoding.ASCII.GetBytes(k.ToString());
        return names;
    }

    /// <summary>Writes frame <paramref name="f"/> against <paramref name="before"/>; false (nothing written) when it changed nothing and made no calls.</summary>
    public static bool Write(LineBuffer o, in InputFrame before, in InputFrame f, List<KitCall> calls)
    {
        // Remembered so that the line can be taken back below if nothing follows the F.
        int start = o.Length;
        o.Raw("F"u8);
        if (f.Dt != before.Dt) { o.Raw(" t="u8); o.Float(f.Dt); }
        // Both numbers go out when either changes, since the reader sets both: a width going from
        // 640 to 1280 at height 360 gives s=1280x360.
        if (f.Width != before.Width || f.Height != before.Height) { o.Raw(" s="u8); o.Int(f.Width); o.Byte((byte)'x'); o.Int(f.Height); }
        if (f.Position != before.Position) { o.Raw(" p="u8); o.Pair(f.Position); }
        if (f.Delta != before.Delta) { o.Raw(" mv="u8); o.Pair(f.Delta); }
        if (f.Wheel != before.Wheel) { o.Raw(" w="u8); o.Float(f.Wheel); }
        if (f.MouseDown != before.MouseDown || f.MousePressed != before.MousePressed || f.MouseReleased != before.MouseReleased)
        {
            o.Raw(" m="u8); o.Int(f.MouseDown); o.Byte((byte)','); o.Int(f.MousePressed); o.Byte((byte)','); o.Int(f.MouseReleased);
        }
        if (!f.KeysDown.Equals(before.KeysDown)) { o.Raw(" k="u8); Keys(o, f.KeysDown); }
        if (!f.KeysPressed.Equals(before.KeysPressed)) { o.Raw(" kp="u8); Keys(o, f.KeysPressed); }
        // The pad is one group of eight numbers: connected, left x and y, right x and y, two
        // triggers, buttons. One changed member writes them all, in the order Read picks them up
        // by index.
        if (f.PadConnected != before.PadConnected || f.LeftStick != before.LeftStick || f.RightStick != before.RightStick ||
            f.LeftTrigger != before.LeftTrigger || f.RightTrigger != before.RightTrigger || f.PadButtons != before.PadButtons)
        {
            o.Raw(" g="u8); o.Int(f.PadConnected ? 1 : 0); o.Byte((byte)','); o.Pair(f.LeftStick); o.Byte((byte)','); o.Pair(f.RightStick);
            o.Byte((byte)','); o.Float(f.LeftTrigger); o.Byte((byte)','); o.Float(f.RightTrigger); o.Byte((byte)','); o.Int(f.PadButtons);
        }
        if (f.Captured != before.Captured) { o.Raw(" c="u8); o.Int(f.Captured ? 1 : 0); }
        if (f.TouchLike != before.TouchLike) { o.Raw(" u="u8); o.Int(f.TouchLike ? 1 : 0); }
        if (f.Focused != before.Focused) { o.Raw(" o="u8); o.Int(f.Focused ? 1 : 0); }
        // The bar parts state from calls, because names are looked up separately on each side of
        // it. Calls are not compared with the frame before: each one is written in the frame that
        // made it.
        if (calls.Count > 0)
        {
            o.Raw(" |"u8);
            foreach (var c in calls) Call(o, c);
        }
        // Only the F was added, so Length steps back over it and the buffer is as it was. The
        // caller has to count this frame into a run, or playback loses it.
        if (o.Length == start + 1) { o.Length = start; return false; }
        o.Byte((byte)'\n');
        return true;
    }

    /// <summary>
    /// The reader repeats its latest frame this many times, so a run must be written before the
    /// next changed frame. JournalFile.Parse accepts 1 to 100,000,000.
    /// </summary>
    public static void WriteRun(LineBuffer o, int frames)
    {
        o.Raw("F*"u8); o.Int(frames); o.Byte((byte)'\n');
    }

    /// <summary>
    /// Writes names in rising key value, separated by commas. An empty set writes nothing after the
    /// equals sign, which KeysOf reads back as no keys; that is how a release of the last key is
    /// recorded.
    /// </summary>
    static void Keys(LineBuffer o, in KeySet keys)
    {
        bool first = true;
        // Starts at 1, so the key with value 0 is never written.
        for (int k = 1; k < Input.KeyCount; k++)
        {
            if (!keys.Contains((Key)k)) continue;
            if (!first) o.Byte((byte)',');
            o.Raw(keyNames[k]);
            first = false;
        }
    }

    static void Call(LineBuffer o, in KitCall c)
    {
        switch (c.Kind)
        {
            case KitCallKind.Aim: o.Raw(" a="u8); o.Float(c.A); o.Byte((byte)','); o.Float(c.B); break;
            case KitCallKind.ToggleZoom: o.Raw(" z"u8); break;
            case KitCallKind.ZoomFraction: o.Raw(" zf="u8); o.Float(c.A); break;
            case KitCallKind.HoldBreath: o.Raw(" hb="u8); o.Int(c.A != 0 ? 1 : 0); break;
            case KitCallKind.Fire: o.Raw(" fire"u8); break;
            case KitCallKind.Reload: o.Raw(" reload"u8); break;
            // Escaping keeps the path a single token, since lines are split at spaces: "a b" goes
            // out as a%20b. A null path reads back as an empty text.
            case KitCallKind.Click: o.Raw(" click="u8); o.Raw(Encoding.UTF8.GetBytes(Uri.EscapeDataString(c.Path ?? ""))); break;
        }
    }

    /// <summary>Reads one frame line (after "F") onto <paramref name="f"/>, which holds the frame before; the calls go to <paramref name="calls"/>.</summary>
    /// <exception cref="FormatException">The line is not a frame line.</exception>
    public static void Read(string line, ref InputFrame f, List<KitCall> calls)
    {
        // Calls belong to one frame, unlike the fields of f, which carry over. The list is reused,
        // so a caller that keeps the calls must copy them, as JournalFile.Parse does.
        calls.Clear();
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts[0] != "F") throw new FormatException("not a frame line");
        bool inCalls = false;
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p == "|") { inCalls = true; continue; }
            int eq = p.IndexOf('=');
            // A token without an equals sign, such as fire or z, is all name and has an empty
            // value.
            string name = eq < 0 ? p : p[..eq], v = eq < 0 ? "" : p[(eq + 1)..];
            if (inCalls)
            {
                calls.Add(name switch
                {
                    "a" => new KitCall(KitCallKind.Aim, Floats(v, 2)[0], Floats(v, 2)[1]),
                    "z" => new KitCall(KitCallKind.ToggleZoom),
                    "zf" => new KitCall(KitCallKind.ZoomFraction, F(v)),
                    "hb" => new KitCall(KitCallKind.HoldBreath, F(v)),
                    "fire" => new KitCall(KitCallKind.Fire),
                    "reload" => new KitCall(KitCallKind.Reload),
                    "click" => new KitCall(KitCallKind.Click, Path: Uri.UnescapeDataString(v)),
                    _ => throw new FormatException($"unknown call '{name}'"),
                });
                continue;
            }
            switch (name)
            {
                case "t": f.Dt = F(v); break;
                case "s": { var wh = v.Split('x'); f.Width = I(wh[0]); f.Height = I(wh[1]); break; }
                case "p": f.Position = V(v); break;
                case "mv": f.Delta = V(v); break;
                case "w": f.Wheel = F(v); break;
                case "m": { var m = v.Split(','); f.MouseDown = (byte)I(m[0]); f.MousePressed = (byte)I(m[1]); f.MouseReleased = (byte)I(m[2]); break; }
                case "k": f.KeysDown = KeysOf(v); break;
                case "kp": f.KeysPressed = KeysOf(v); break;
                case "g":
                {
                    // All eight parts are read as floats, the button bits too: 16 bits fit exactly
                    // in a float's 24-bit precision.
                    var g = Floats(v, 8);
                    f.PadConnected = g[0] != 0; f.LeftStick = new(g[1], g[2]); f.RightStick = new(g[3], g[4]);
                    f.LeftTrigger = g[5]; f.RightTrigger = g[6]; f.PadButtons = (ushort)g[7];
                    break;
                }
                case "c": f.Captured = v == "1"; break;
                case "u": f.TouchLike = v == "1"; break;
                case "o": f.Focused = v == "1"; break;
                default: throw new FormatException($"unknown field '{name}'");
            }
        }
    }

    /// <summary>
    /// Unknown names throw rather than being skipped, so renaming a Key member makes journals that
    /// mention it unreadable.
    /// </summary>
    static KeySet KeysOf(string v)
    {
        var set = new KeySet();
        foreach (var n in v.Split(',', StringSplitOptions.RemoveEmptyEntries))
            set.Add(keysByName.TryGetValue(n, out var k) ? k : throw new FormatException($"unknown key '{n}'"));
        return set;
    }

    /// <summary>
    /// The invariant culture is needed because a comma separates numbers here; a local decimal
    /// comma would clash with it.
    /// </summary>
    static float F(string v) => float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);
    static int I(string v) => int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture);

    static Vector2 V(string v)
    {
        var xy = Floats(v, 2);
        return new Vector2(xy[0], xy[1]);
    }

    /// <summary>
    /// Demands exactly n parts, so a short or overlong field fails here with its text in the
    /// message instead of shifting values.
    /// </summary>
    static float[] Floats(string v, int n)
    {
        var parts = v.Split(',');
        if (parts.Length != n) throw new FormatException($"'{v}' wants {n} numbers");
        var r = new float[n];
        for (int i = 0; i < n; i++) r[i] = F(parts[i]);
        return r;
    }
}

/// <summary>A growing byte buffer of UTF-8 lines, reused from frame to frame.</summary>
public sealed class LineBuffer
{
    byte[] data = new byte[16 * 1024];

    public int Length { get; set; }
    public ReadOnlySpan<byte> Span => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>
    /// Makes space for n more bytes and returns everything after Length without moving it; the
    /// writer adds what it used. Growth at least doubles: a full 16384 bytes needing one more
    /// becomes 32768. Resizing swaps the array, so a span taken earlier must not be written to
    /// afterwards.
    /// </summary>
    Span<byte> Room(int n)
    {
        if (Length + n > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, Length + n));
        return data.AsSpan(Length);
    }

    public void Byte(byte b) { Room(1)[0] = b; Length++; }
    public void Raw(ReadOnlySpan<byte> s) { s.CopyTo(Room(s.Length)); Length += s.Length; }

    public void Int(long v)
    {
        // The longest long takes 20 characters, sign included, so 24 bytes are enough and the
        // result needs no check.
        Utf8Formatter.TryFormat(v, Room(24), out int n);
        Length += n;
    }

    // "R": the shortest text that reads back to the same float.
    public void Float(float v)
    {
        v.TryFormat(Room(32), out int n, "R", CultureInfo.InvariantCulture);
        Length += n;
    }

    public void Pair(Vector2 v) { Float(v.X); Byte((byte)','); Float(v.Y); }

    public void Text(string s) => Raw(Encoding.UTF8.GetBytes(s));
}
