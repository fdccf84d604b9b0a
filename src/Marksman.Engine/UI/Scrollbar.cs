using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// A bar with a handle whose <see cref="value"/> runs from 0 to 1 along <see cref="direction"/>. Every change of
/// the value, by the player or by code, calls the handler (<see cref="SetValueWithoutNotify"/> does not).
/// </summary>
public class Scrollbar : Behaviour
{
    public float size = 0.2f;
    public ScrollbarDirection direction = ScrollbarDirection.LeftToRight;
    /// <summary>0: continuous; otherwise the value snaps to this many evenly spaced steps.</summary>
    public int numberOfSteps;
    public bool interactable = true;
    public GameObject target;
    public string method;
    public Color trackColor = new(0.1f, 0.1f, 0.1f, 0.6f);
    public Color handleColor = new(0.9f, 0.9f, 0.9f, 0.95f);

    float val;
    HandlerCache handler;
    List<Action<float>> listeners;

    public float value
    {
        get => val;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public void AddListener(Action<float> a) => (listeners ??= new List<Action<float>>()).Add(a);

    void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : MathEx.Clamp01(v);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == val) return;
        val = v;
        if (!notify) return;
        handler.Invoke(target, method, this, "onValueChanged");
        if (listeners == null) return;
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](val); }
            catch (Exception ex) { Debug.Fault(World.Describe(this, "onValueChanged listener"), ex); }
        }
    }

    bool Vertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.BottomToTop;

    /// <summary>The handle's rectangle inside the bar's rectangle.</summary>
    public Rect HandleRect(Rect bar)
    {
        float s = MathEx.Clamp(size, 0.05f, 1f);
        float t = Reversed ? 1 - val : val;
        if (Vertical)
        {
            float h = bar.height * s;
            return new Rect(bar.x, bar.y + (bar.height - h) * t, bar.width, h);
        }
        float w = bar.width * s;
        return new Rect(bar.x + (bar.width - w) * t, bar.y, w, bar.height);
    }

    /// <summary>The value that puts the handle's centre under a point.</summary>
    public float ValueAt(Rect bar, Vector2 p)
    {
        float s = MathEx.Clamp(size, 0.05f, 1f);
        float t = Vertical
            ? (bar.height * (1 - s) <= 0 ? 0 : (p.Y - bar.y - bar.height * s * 0.5f) / (bar.height * (1 - s)))
            : (bar.width * (1 - s) <= 0 ? 0 : (p.X - bar.x - bar.width * s * 0.5f) / (bar.width * (1 - s)));
        t = MathEx.Clamp01(t);
        return Reversed ? 1 - t : t;
    }
}
