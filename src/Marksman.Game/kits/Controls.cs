using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The player's controls in a mission: one key or mouse button per action, rebindable, never two actions on
/// the same input; and a fixed gamepad layout beside them (right trigger fires, left trigger scopes, Y zooms,
/// X reloads, left bumper holds the breath, Start pauses; the sticks aim, see <see cref="AimInput"/>).
/// Esc and F11 are the game's own (back and full screen) and cannot be bound.
/// </summary>
public static class Controls
{
    public static readonly IReadOnlyList<Binding> Defaults = new[]
    {
        Binding.MouseButton(0), Binding.MouseButton(1), Binding.Of(Key.Z),
        Binding.Of(Key.R), Binding.Of(Key.LeftShift), Binding.Of(Key.P),
    };

    public static readonly string[] ActionNames = { "Fire", "Scope", "Zoom", "Reload", "Hold breath", "Pause" };

    public const string GamepadLayout =
        "Sticks aim · RT fire · LT scope · Y zoom · X reload · LB breath · Start pause";

    // Replaced, never changed in place: the statics snapshot then restores the defaults.
    static Binding[] current { get => ThisRun.current; set => ThisRun.current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Binding[] current = Defaults.ToArray();
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static Binding Get(PlayerAction a) => current[(int)a];

    public static bool Pressed(PlayerAction a) => current[(int)a].Pressed || PadPressed(a);

    public static bool Held(PlayerAction a) => current[(int)a].Held || PadHeld(a);

    static bool PadPressed(PlayerAction a) => Gamepad.connected && a switch
    {
        PlayerAction.Fire => Gamepad.rightTriggerPressed,
        PlayerAction.Scope => Gamepad.leftTriggerPressed,
        PlayerAction.Zoom => Gamepad.GetButtonDown(GamepadButton.Y),
        PlayerAction.Reload => Gamepad.GetButtonDown(GamepadButton.X),
        PlayerAction.HoldBreath => Gamepad.GetButtonDown(GamepadButton.LeftBumper),
        PlayerAction.Pause => Gamepad.GetButtonDown(GamepadButton.Start),
        _ => false,
    };

    static bool PadHeld(PlayerAction a) => Gamepad.connected && a switch
    {
        PlayerAction.Fire => Gamepad.rightTrigger > 0.5f,
        PlayerAction.Scope => Gamepad.leftTrigger > 0.5f,
        PlayerAction.Zoom => Gamepad.GetButton(GamepadButton.Y),
        PlayerAction.Reload => Gamepad.GetButton(GamepadButton.X),
        PlayerAction.HoldBreath => Gamepad.GetButton(GamepadButton.LeftBumper),
        PlayerAction.Pause => Gamepad.GetButton(GamepadButton.Start),
        _ => false,
    };

    /// <summary>Why an input cannot be bound to an action, or null when it can.</summary>
    public static string Refusal(PlayerAction a, Binding b)
    {
        if (b.IsNone) return "Nothing to bind";
        if (b.Mouse < 0 && b.Key is Key.Escape or Key.F11)
            return $"{b.DisplayName} is kept for {(b.Key == Key.Escape ? "going back" : "full screen")}";
        for (int i = 0; i < current.Length; i++)
            if (i != (int)a && current[i] == b) return $"{b.DisplayName} is already used for {ActionNames[i]}";
        return null;
    }

    /// <summary>Binds when nothing refuses it; returns the refusal otherwise (the binding stays as it was).</summary>
    public static string TryBind(PlayerAction a, Binding b)
    {
        var why = Refusal(a, b);
        if (why != null) return why;
        var next = (Binding[])current.Clone();
        next[(int)a] = b;
        current = next;
        return null;
    }

    public static void ResetToDefaults() => current = Defaults.ToArray();

    /// <summary>All bindings at once (loading the stored ones, already free of conflicts).</summary>
    internal static void Replace(Binding[] all) => current = (Binding[])all.Clone();

    /// <summary>The input pressed this frame that a player could bind, if any (the rebinding prompt listens with it).</summary>
    public static Binding PressedInput()
    {
        for (int m = 0; m < 3; m++) if (Input.GetMouseButtonDown(m)) return Binding.MouseButton(m);
        for (int k = 1; k < Input.KeyCount; k++) if (Input.GetKeyDown((Key)k)) return Binding.Of((Key)k);
        return Binding.None;
    }
}
