using System.Globalization;
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The mission HUD: owns the mission score and cash, shows score, cash, timer, counter, health and the
/// distance to the target, pays the score bonuses and activates the selected rifle. Labels are rewritten
/// only when their value changes, so a steady frame makes no garbage.
/// </summary>
public class General : Behaviour
{
    /// <summary>Mission score in points; kills raise it.</summary>
    public static int score { get => ThisRun.score; set => ThisRun.score = value; }
    /// <summary>Cash earned in this mission, credited to the wallet by the outcome controller.</summary>
    public static int cash { get => ThisRun.cash; set => ThisRun.cash = value; }
    /// <summary>State of the sensitivity button toggle.</summary>
    public static bool Active { get => ThisRun.Active; set => ThisRun.Active = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int score;
        public int cash;
        public bool Active;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public Image HealthBar;
    public Text Scoring;
    public Text timerBox;
    public Text counterbox;
    public Text cashtext;
    public Text DistanceToTarget;
    public GameObject healthGiven;
    public GameObject timegiven;
    public GameObject Enemy;
    public Image Zoomer;
    public GameObject Ruler;
    public GameObject Touchpad;
    public GameObject Zoomrect;
    public GameObject TouchSensitivityPanel;
    public GameObject SensButton;
    /// <summary>The rifles in hand: the object with the <see cref="RifleRack"/> whose copies hold the rifle components.</summary>
    public GameObject GunScript;

    public float timer;
    public int initialScore = 99;
    public float globaltimer = 2;
    public float DtoTarget;
    public GameObject Player;

    MissionRule rule;

    public override void Start()
    {
        Active = true;
        Time.timeScale = 1;
        globaltimer = 2;
        cash = 0;
        MissionOutcome.ResetScore();
        Player = GameObject.FindWithTag("Player");
        rule = MissionRules.Current;
        if (rule.OpenMode)
        {
            if (timerBox != null) timerBox.enabled = true;
            timer = 0;
        }
        // The health bar shows wherever something can fire at the player, from the first frame, and nowhere
        // else: the free mode's runners never shoot, so it has none.
        if (HealthBar != null && Hostiles.InScene()) HealthBar.enabled = true;
        if (rule.CounterShownAtStart && counterbox != null) counterbox.enabled = true;
        // No distance to show (a scene without one target to measure to) hides the readout, which would
        // stand at 0 all mission; its caption follows it.
        if (DistanceToTarget != null && (!rule.ShowsDistance || Enemy == null)) DistanceToTarget.enabled = false;
        // The selected rifle is the only one in hand; a selection that is no rifle leaves them as the scene has them.
        var rack = GunScript != null ? GunScript.GetComponent<RifleRack>() : null;
        int gun = Prefs.GetInt(StoreKeys.SelectedRifle, 0);
        if (rack != null && rack.For(gun) != null)
            for (int i = 0; i < rack.Rifles.Count; i++) rack.Rifles[i].SetActive(i == gun - 1);
        var bar = Zoomer != null ? Zoomer.GetComponent<Scrollbar>() : null;
        if (bar != null) bar.value = 0;
        SetSensitivity(5f);
    }

    public override void Update()
    {
        if (rule.ShowsDistance)
        {
            if (Enemy != null && Player != null)
                DtoTarget = Vector3.Distance(Player.transform.position, Enemy.transform.position);
            if (DistanceToTarget != null) DistanceToTarget.SetNumber(DtoTarget * 3f, "F0");
        }

        if (rule.Counter != null && counterbox != null) counterbox.SetNumber(rule.Counter());

        if (cashtext != null) cashtext.SetNumber(cash);

        var indicator = rule.Bonus == HudBonus.Health ? healthGiven : rule.Bonus == HudBonus.Time ? timegiven : null;
        if (indicator != null && indicator.activeSelf)
        {
            globaltimer -= Time.deltaTime;
            if (globaltimer <= 0)
            {
                indicator.SetActive(false);
                globaltimer = 2;
            }
        }

        if (timerBox != null) timerBox.SetNumber(timer, "F0");
        if (rule.OpenMode) timer += Time.deltaTime;

        if (score > initialScore)
        {
            // A contract's cash is its medal's, paid once a day: its kills earn none of their own.
            if (!ContractPlay.Playing) cash += 100;
            if (rule.Bonus == HudBonus.Health && PlayerHealth.health < 75)
            {
                PlayerHealth.health += 25;
                healthGiven?.SetActive(true);
            }
            if (rule.Bonus == HudBonus.Time)
            {
                timer += 60;
                timegiven?.SetActive(true);
            }
            initialScore += 100;
        }

        if (HealthBar != null) HealthBar.fillAmount = PlayerHealth.health / 100f;
        if (Scoring != null) Scoring.SetNumber(score);
    }

    public void ZoomPanel()
    {
        var rifle = ActiveRifle();
        if (rifle == null || !rifle.zooming) return;
        var bar = Zoomer != null ? Zoomer.GetComponent<Scrollbar>() : null;
        float value = bar != null ? bar.value : 0f;
        float s = value >= 0.18f ? 0.5f : 5f;
        SetSensitivity(s);
        Debug.Log("TouychpadSensitivity" + s.ToString(CultureInfo.CurrentCulture));
        Ruler?.SetActive(Zoomer != null && Zoomer.enabled);
    }

    public void OpenTouchPanel()
    {
        TouchSensitivityPanel?.SetActive(true);
        Zoomrect?.SetActive(false);
    }

    public void BackToGp()
    {
        TouchSensitivityPanel?.SetActive(false);
        Zoomrect?.SetActive(true);
    }

    public void SensbuttonOff()
    {
        if (Active)
        {
            Active = false;
            SensButton?.SetActive(false);
            Zoomrect?.SetActive(true);
            Ruler?.SetActive(true);
        }
        else
        {
            Active = true;
            SensButton?.SetActive(true);
            Ruler?.SetActive(false);
        }
    }

    Rifle ActiveRifle() => GunScript == null ? null : GunScript.GetComponentInChildren<Rifle>() ?? GunScript.GetComponent<Rifle>();

    void SetSensitivity(float s)
    {
        var pad = Touchpad != null ? Touchpad.GetComponent<TouchPad>() : null;
        if (pad != null) pad.sensitivity = s;
    }
}
