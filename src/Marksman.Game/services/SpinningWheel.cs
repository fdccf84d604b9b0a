using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The bonus wheel: a press starts it, every physics step turns it by a slowing amount, and when its time has
/// run out the local z angle picks the sector that pays, spins again or restarts a waiting time. The script
/// sits on the wheel's own object, whose artwork (<see cref="WheelArtwork"/>) shows each sector's prize at the
/// angle the table gives it.
/// </summary>
public class SpinningWheel : Behaviour
{
    /// <summary>Degrees turned per physics step for each second of spin left.</summary>
    public const float DegreesPerSecondLeft = 1.5f;
    public const float SpinTimerAfterResult = 250f;

    /// <summary>The sectors by the wheel's local z angle; every bound is strict.</summary>
    public static readonly WheelSector[] Sectors =
    {
        new(344, 14, WheelOutcome.Cash, 5),
        new(15, 35, WheelOutcome.SpinAgain),
        new(36, 66, WheelOutcome.Cash, 10),
        new(67, 97, WheelOutcome.RestartTimeHr),
        new(98, 128, WheelOutcome.Cash, 15),
        new(129, 159, WheelOutcome.SpinAgain),
        new(160, 190, WheelOutcome.Cash, 20),
        new(191, 221, WheelOutcome.RestartPlayDate),
        new(222, 252, WheelOutcome.Cash, 25),
        new(253, 283, WheelOutcome.SpinAgain),
        new(284, 314, WheelOutcome.Cash, 30),
        new(315, 343, WheelOutcome.RestartTimeHr),
    };

    public bool spin;
    public float timer;
    public GameObject Spinbutton;
    public Text reward;
    public Text CashReward;
    public GameObject CashReward_Panel;

    /// <summary>The sector holding a local z angle, or null when the angle is on or between two bounds.</summary>
    public static WheelSector SectorAt(float angle)
    {
        foreach (var s in Sectors)
            if (s.Contains(angle)) return s;
        return null;
    }

    public override void Start() => timer = Rand.Range(2, 5);

    public void SpinFunction() => spin = true;

    public override void FixedUpdate()
    {
        if (!spin) return;
        if (timer > 0)
        {
            timer -= Time.fixedDeltaTime;
            transform.Rotate(0, 0, timer * DegreesPerSecondLeft);
        }
        if (timer > 0) return;

        var sector = SectorAt(transform.localEulerAngles.Z);
        switch (sector?.outcome ?? WheelOutcome.None)
        {
            case WheelOutcome.Cash:
                Wallet.Credit(sector.cash);
                if (reward != null) reward.text = sector.rewardText;
                if (CashReward != null) CashReward.text = sector.panelText;
                Finish(StoreKeys.WheelWaitStart);
                if (CashReward_Panel != null) CashReward_Panel.SetActive(true);
                break;
            case WheelOutcome.RestartTimeHr:
                Finish(StoreKeys.WheelWaitStart);
                break;
            case WheelOutcome.RestartPlayDate:
                Finish(StoreKeys.PlayDate);
                break;
            case WheelOutcome.SpinAgain:
                HideButton();
                break;
        }
        timer = Rand.Range(4, 7);
        Debug.Log("reward");
    }

    // A final stop: the waiting time starts again and the wheel rests.
    void Finish(string restartKey)
    {
        RewardCountdown.Restart(StoreKeys.WheelDeadline, SpinTimerAfterResult);
        Prefs.SetString(restartKey, DateStamp.Write(GameClock.Now));
        DailyBonus.LetsSpin = false;
        spin = false;
        HideButton();
    }

    void HideButton()
    {
        if (Spinbutton != null) Spinbutton.SetActive(false);
    }
}
