namespace Marksman.Engine;

/// <summary>An on/off box; a click flips <see cref="isOn"/> and then calls the handler.</summary>
public class Toggle : Behaviour
{
    public bool isOn;
    public bool interactable = true;
    public GameObject target;
    public string method;
    public Color boxColor = new(0.9f, 0.9f, 0.9f);
    public Color checkColor = new(0.1f, 0.1f, 0.1f);

    HandlerCache handler;

    public bool IsHovered { get; internal set; }

    public void Flip()
    {
        if (!interactable) return;
        isOn = !isOn;
        handler.Invoke(target, method, this, "onValueChanged");
    }
}
