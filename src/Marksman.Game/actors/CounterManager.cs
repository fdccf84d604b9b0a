using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Shows the stored survival counter "kacadam" as a whole number.</summary>
public class CounterManager : Behaviour
{
    public Text kacTxt;
    public int kacAdamVurdun;

    public override void Start() => UpdateTxt();

    public void UpdateTxt()
    {
        kacAdamVurdun = Prefs.GetInt(ScoreCounter.Key, 0);
        kacTxt?.SetNumber(kacAdamVurdun);
    }
}
