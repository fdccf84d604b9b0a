using System.Collections;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The reward tally on the success panel: fixes the time bonus, credits the mission reward once per
/// start and counts it up on screen, ending on the sum credited, then freezes game time.
/// </summary>
[Schedules("CountSoundOn", "CountSoundOff")]
public class LevelTimer : Behaviour
{
    /// <summary>The time bonus: 0, 25, 50 or 100.</summary>
    public static int bonus { get => ThisRun.bonus; set => ThisRun.bonus = value; }
    /// <summary>The mission reward: bonus plus the mission's fixed amount.</summary>
    public static int totalcash { get => ThisRun.totalcash; set => ThisRun.totalcash = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int bonus;
        public int totalcash;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public Text timerbonus;
    public Text totalreward;
    public GameObject countaudio;

    public float timer;
    public bool once;
    public bool timeronce;
    public float temp;
    public bool audioonce;

    static readonly WaitForSeconds TenthOfASecond = new(0.1f), NextFrame = new(0f);

    /// <summary>Fixed amount and count rate per second of the scenes that pay a reward.</summary>
    public static bool Reward(int scene, out int amount, out float rate)
    {
        var rule = MissionRules.For(scene);
        // A contract pays by medal, once a day (the success panel says what): its tally pays nothing.
        if (ContractPlay.IsContractScene(scene))
        {
            amount = 0;
            rate = 0;
            return false;
        }
        amount = rule.PaysReward ? rule.Reward : 0;
        rate = rule.CountRate;
        return rule.PaysReward;
    }

    public static int BonusFor(float seconds) => seconds <= 15f ? 100 : seconds <= 30f ? 50 : 25;

    public override void Start()
    {
        Time.timeScale = 1;
        timer = 0;
        bonus = 0;
        once = false;
        timeronce = false;
        audioonce = false;
        temp = 0;
    }

    public override void OnEnable() => StartCoroutine(BonusDisplay());

    IEnumerator BonusDisplay()
    {
        while (!(GuiScript.completed && GuiScript.failed))
        {
            yield return TenthOfASecond;
            if (timerbonus != null) timerbonus.SetNumber(bonus);
            yield return NextFrame;
        }
    }

    public override void Update()
    {
        bool both = GuiScript.completed && GuiScript.failed;
        bool bonusRule = both;
        if (!both)
        {
            timer += Time.deltaTime;
            bonusRule = GuiScript.completed;
        }
        if (bonusRule)
        {
            Debug.Log("completeTrue");
            if (!timeronce)
            {
                timeronce = true;
                bonus = BonusFor(timer);
            }
        }

        var gui = GuiScript.Instance;
        if (GuiScript.completed && gui != null && Reward(gui.currentlevelno, out int amount, out float rate))
        {
            if (!once)
            {
                once = true;
                totalcash = bonus + amount;
                Wallet.Credit(totalcash);
            }
            if (temp <= totalcash)
            {
                temp += Time.deltaTime * rate;
                if (!audioonce)
                {
                    audioonce = true;
                    Invoke(nameof(CountSoundOn), 2.5f);
                }
                // The count never shows more than is paid: its last frame's step can overshoot the total.
                if (totalreward != null) totalreward.SetNumber(MathF.Min(temp, totalcash), "F1");
            }
            if (temp >= totalcash)
            {
                if (totalreward != null) totalreward.SetNumber(totalcash, "F0");
                Time.timeScale = 0;
            }
        }

        if (Time.timeScale == 0) Invoke(nameof(CountSoundOff), 0);
    }

    public void ScoreShow()
    {
        Debug.Log("ScoreActive");
        Wallet.Credit(totalcash);
    }

    public void CountSoundOn() => countaudio?.GetComponent<AudioSource>()?.Play();
    public void CountSoundOff() => countaudio?.GetComponent<AudioSource>()?.Stop();
}
