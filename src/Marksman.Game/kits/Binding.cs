/*
 * Holds one input as a key and mouse button pair, and answers whether it is down, how it is stored
 * and how it is shown. The factories fill one half and leave the other empty; a Mouse of 0 or more
 * wins and Key is then ignored. TryParse reads back what ToString writes for defined keys and the
 * three mouse buttons, but refuses the text of None.
 */
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// One key or one mouse button (0 left, 1 right, 2 middle). Stored as text: the key's name ("LeftShift") or
/// "Mouse1" to "Mouse3", so stored bindings survive new keys being added.
/// </summary>
public readonly record struct Binding(Key Key, int Mouse)
{
    /// <summary>
    /// Mouse has to be negative here: 0 is the left button, so default(Binding) reads as left
    /// mouse, not as unbound.
    /// </summary>
    public static readonly Binding None = new(Key.None, -1);

    public static Binding Of(Key key) => new(key, -1);
    public static Binding MouseButton(int button) => new(Key.None, button);

    public bool IsNone => Key == Key.None && Mouse < 0;
    public bool Held => Mouse >= 0 ? Input.GetMouseButton(Mouse) : Key != Key.None && Input.GetKey(Key);
    public bool Pressed => Mouse >= 0 ? Input.GetMouseButtonDown(Mouse) : Key != Key.None && Input.GetKeyDown(Key);

    /// <summary>The stored form.</summary>
    public override string ToString() => Mouse >= 0 ? "Mouse" + (Mouse + 1) : Key.ToString();

    /// <summary>
    /// On failure the result is None, never a half-read binding.
    /// </summary>
    public static bool TryParse(string text, out Binding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(text)) return false;
        // Stored names count from 1, buttons from 0: "Mouse3" gives '3' - '1' = 2.
        if (text is "Mouse1" or "Mouse2" or "Mouse3") { binding = MouseButton(text[5] - '1'); return true; }
        // Case must match, so "leftshift" fails. Enum.TryParse also accepts numbers, hence the
        // digit check: "5" is refused even if a key has that value.
        if (!Enum.TryParse<Key>(text, false, out var k) || k == Key.None || !Enum.IsDefined(k) || char.IsDigit(text[0])) return false;
        binding = Of(k);
        return true;
    }

    /// <summary>The name shown to the player.</summary>
    public string DisplayName => Mouse switch
    {
        0 => "Left mouse",
        1 => "Right mouse",
        2 => "Middle mouse",
        _ => Key switch
        {
            Key.None => "(none)",
            Key.Alpha0 or Key.Alpha1 or Key.Alpha2 or Key.Alpha3 or Key.Alpha4 or Key.Alpha5 or Key.Alpha6
                or Key.Alpha7 or Key.Alpha8 or Key.Alpha9 => Key.ToString()[5..],
            >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(Key - Key.Keypad0),
            Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
            Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
            Key.CapsLock => "Caps Lock", Key.PageUp => "Page Up", Key.PageDown => "Page Down",
            Key.LeftBracket => "[", Key.RightBracket => "]", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
            Key.Semicolon => ";", Key.Minus => "-", Key.Equals => "=", Key.Backslash => "\\", Key.Quote => "'",
            Key.BackQuote => "`", Key.KeypadEnter => "Keypad Enter",
            Key.Up => "Up arrow", Key.Down => "Down arrow", Key.Left => "Left arrow", Key.Right => "Right arrow",
            _ => Key.ToString(),
        },
    };
}
