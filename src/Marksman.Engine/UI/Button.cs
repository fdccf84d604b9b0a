namespace Marksman.Engine;

/// <summary>
/// A clickable control. A click (press and release over the same button) calls <see cref="method"/> on
/// <see cref="target"/>, then the code listeners. The Image on the same object is tinted by state.
/// </summary>
public class Button : Behaviour
{
    public bool interactable = true;
    public GameObject target;
    public string method;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.9f, 0.9f, 0.9f);
    public Color pressedColor = new(0.7f, 0.7f, 0.7f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Tab and Shift+Tab stop here; the arrows reach every control either way.</summary>
    public bool tabStop = true;
    /// <summary>The control a panel's keyboard focus starts on (else its first control).</summary>
    public bool defaultFocus;

    HandlerCache handler;
    List<Action> listeners;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Keyboard or gamepad focus is on it (Enter presses it).</summary>
    public bool IsFocused { get; internal set; }

    // One control is lit at a time: the focused one while keys are in use, else the one under the pointer.
    public Color CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor
        : (UiNavigation.Active ? IsFocused : IsHovered) ? highlightedColor : normalColor;

    public void AddListener(Action a) => (listeners ??= new List<Action>()).Add(a);
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Runs the click as if the player pressed the button; nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (!interactable) return;
        handler.Invoke(target, method, this, "onClick");
        if (listeners == null) return;
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { Debug.Fault(World.Describe(this, "onClick listener"), ex); }
        }
    }
}
