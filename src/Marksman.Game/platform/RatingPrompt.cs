using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The rating dialog: one to five stars or "not now". The stars are kept in the store under
/// <see cref="AnswerKey"/>, on this computer only. The dialog's panel is a child that stays hidden until the
/// rating flow opens it; closing it finishes the flow's launch.
/// </summary>
public class RatingPrompt : Behaviour
{
    public const string AnswerKey = StoreKeys.RatingAnswer;
    public static RatingPrompt instance { get => ThisRun.instance; set => ThisRun.instance = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public RatingPrompt instance;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public GameObject panel;
    /// <summary>Shown instead of the question once the player has rated, until the dialog closes.</summary>
    public GameObject thanks;
    public GameObject question;
    /// <summary>Seconds the thanks stay up.</summary>
    public float thanksSeconds = 1.2f;

    RatingOperation launch;
    float thanksLeft;

    public bool IsOpen => launch != null;

    public override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        Close();
    }

    public override void OnDisable() => Close();

    internal bool Open(RatingOperation op)
    {
        if (launch != null || panel == null || !gameObject.activeInHierarchy) return false;
        launch = op;
        thanksLeft = 0;
        if (question != null) question.SetActive(true);
        if (thanks != null) thanks.SetActive(false);
        panel.SetActive(true);
        return true;
    }

    public void Star1() => Answer(1);
    public void Star2() => Answer(2);
    public void Star3() => Answer(3);
    public void Star4() => Answer(4);
    public void Star5() => Answer(5);

    public void NotNow() => Close();

    void Answer(int stars)
    {
        if (launch == null || thanksLeft > 0) return;
        Prefs.SetInt(AnswerKey, stars);
        if (thanks == null) { Close(); return; }
        if (question != null) question.SetActive(false);
        thanks.SetActive(true);
        thanksLeft = thanksSeconds;
    }

    public override void Update()
    {
        if (thanksLeft <= 0) return;
        thanksLeft -= Time.unscaledDeltaTime;
        if (thanksLeft <= 0) Close();
    }

    void Close()
    {
        thanksLeft = 0;
        if (panel != null) panel.SetActive(false);
        var op = launch;
        launch = null;
        op?.Finish();
    }
}
