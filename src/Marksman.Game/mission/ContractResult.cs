using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The success panel of a contract: its medal where a mission shows its time bonus (a contract pays none), the
/// cash the win paid (today's contract pays once a day by medal; an older day's pays nothing), and NEXT back
/// to the DAILY panel. In a campaign mission it leaves the panel as it is.
/// </summary>
public class ContractResult : Behaviour
{
    public Text title;
    public GameObject bonus, medal;
    public Text medalValue, rewardCaption, rewardValue, nextLabel;

    public override void OnEnable()
    {
        if (!ContractPlay.Playing || ContractPlay.Current.Result is not { } won) return;
        var play = ContractPlay.Current;
        if (title != null) title.text = "<color=#7CFC00>CONTRACT COMPLETE</color>";
        bonus?.SetActive(false);
        medal?.SetActive(true);
        if (medalValue != null) medalValue.text = $"<color={DailyContracts.MedalColour(won.Medal)}>{DailyContracts.MedalName(won.Medal)}</color>";
        if (rewardCaption != null)
            rewardCaption.text = won.Paid > 0 ? "PAID" : play.Pays ? "ALREADY PAID TODAY" : "MEDALS ONLY, NO CASH";
        if (rewardValue != null) rewardValue.text = won.Paid.ToString(CultureInfo.InvariantCulture);
        if (nextLabel != null) nextLabel.text = "DAILY";
    }
}
