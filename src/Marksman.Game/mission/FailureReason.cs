using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The failure panel's line that says why the mission was lost, from <see cref="MissionLoss"/>. A loss with
/// no noted cause keeps the label's own text.
/// </summary>
public class FailureReason : Behaviour
{
    public Text label;
    string fallback;

    public override void Awake() => fallback = label != null ? label.text : "";

    public override void OnEnable() => Show();
    public override void Update() => Show();

    void Show()
    {
        if (label == null) return;
        var text = MissionLoss.Cause == LossCause.None ? fallback : MissionLoss.Text;
        if (!ReferenceEquals(label.text, text)) label.text = text;
    }
}
