using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// One row of a settings panel, bound to the setting declared under <see cref="setting"/> (its store key, see
/// <see cref="PlayerSettings"/>). The row (content/prefabs/ui/setting-row.yaml) carries a label and one control
/// of each kind; it shows the one its setting needs (a bar and value for a number, a box for a switch, two arrows
/// and the choice for a choice), shows the setting's value every frame and stores and applies a change at once.
/// Rows sit in a <see cref="StackLayout"/>, which places them.
/// </summary>
public class SettingRow : Behaviour
{
    /// <summary>The store key of the setting this row shows ("settings.volume" ...).</summary>
    public string setting = "";
    /// <summary>Overrides the setting's own label (a short panel may word it otherwise).</summary>
    public string label = "";

    public const float Height = 44f, HintHeight = 22f;

    Setting bound;
    Text labelText, valueText, choiceText, hintText;
    Scrollbar bar;
    Toggle box;
    GameObject previous, next;

    /// <summary>The setting this row is bound to (null when its key is not declared).</summary>
    public Setting Bound => bound;
    public Scrollbar Bar => bar;
    public Toggle Box => box;
    public Text ValueText => valueText;
    public Text ChoiceText => choiceText;
    public Text HintText => hintText;

    public override void Awake() => Bind();

    // Bound on first use: a panel not yet opened (its rows not awake) can still be shown and switched.
    bool Bind()
    {
        if (bound != null) return true;
        bound = PlayerSettings.Find(setting);
        labelText = Part<Text>("Label");
        valueText = Part<Text>("Value");
        choiceText = Part<Text>("Choice");
        hintText = Part<Text>("Hint");
        bar = Part<Scrollbar>("Bar");
        box = Part<Toggle>("Box");
        previous = transform.Find("Previous")?.gameObject;
        next = transform.Find("Next")?.gameObject;
        if (bound == null)
        {
            Debug.LogWarning($"settings row {gameObject.name}: no setting is declared under the key '{setting}'; the row is hidden");
            gameObject.SetActive(false);
            return false;
        }
        if (labelText != null) labelText.text = label.Length > 0 ? label : bound.Label;
        bool number = bound is NumberSetting, toggle = bound is SwitchSetting, choice = bound is ChoiceSetting c;
        bar?.gameObject.SetActive(number);
        box?.gameObject.SetActive(toggle);
        previous?.SetActive(choice);
        next?.SetActive(choice);
        valueText?.gameObject.SetActive(number);
        choiceText?.gameObject.SetActive(choice);
        bool hinted = bound is ChoiceSetting { Hints: not null } || bound.Hint.Length > 0;
        hintText?.gameObject.SetActive(hinted);
        if (bar != null && bound is NumberSetting { Steps: > 1 } n) bar.numberOfSteps = n.Steps;
        if (hintText != null) hintText.text = bound.Hint;
        var layout = gameObject.GetComponent<RectLayout>();
        if (layout != null) layout.sizeDelta.Y = hinted ? Height + HintHeight : Height;
        return true;
    }

    T Part<T>(string name) where T : Component => transform.Find(name)?.gameObject.GetComponent<T>();

    public override void Update() => Show();

    /// <summary>Shows the setting's value in the row's control (without storing anything).</summary>
    public void Show()
    {
        if (!Bind()) return;
        switch (bound)
        {
            case NumberSetting n:
                bar?.SetValueWithoutNotify(n.Bar);
                valueText?.SetNumber(n.Value * n.ShownScale, n.Format);
                break;
            case SwitchSetting s:
                if (box != null && box.isOn != s.Shown) box.isOn = s.Shown;
                break;
            case ChoiceSetting c:
                if (choiceText != null) choiceText.text = c.Text;
                if (hintText != null && c.Hints != null) hintText.text = c.HintText;
                break;
        }
    }

    // ---- handlers (bound by name from the row's prefab) ----

    public void BarChanged()
    {
        Bind();
        if (bound is not NumberSetting n || bar == null) return;
        n.Bar = bar.value;
        Store();
    }

    public void SwitchChanged()
    {
        Bind();
        if (bound is not SwitchSetting s || box == null) return;
        s.Value = box.isOn;
        Store();
    }

    public void Previous() => Step(-1);
    public void Next() => Step(1);

    void Step(int d)
    {
        Bind();
        if (bound is not ChoiceSetting c) return;
        c.Step(d);
        Store();
    }

    void Store()
    {
        bound.AfterChange?.Invoke();
        PlayerSettings.Changed();
        Show();
    }
}
