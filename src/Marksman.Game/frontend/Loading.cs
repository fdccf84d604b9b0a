using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The loading scene: time runs again, the pending loading ad is cleared after 0.1 s, and once the scene's
/// <see cref="timer"/> has counted down (real time, since the scale is 1) the scene the menu chose is loaded.
/// </summary>
[Schedules(nameof(InterstitialAdShow))]
public class Loading : Behaviour
{
    public float timer;

    /// <summary>The waiting time as the scene set it (for the progress bar).</summary>
    public float StartTimer { get; private set; }

    public override void Awake() => StartTimer = timer;

    public override void Start()
    {
        Time.timeScale = 1;
        Invoke(nameof(InterstitialAdShow), 0.1f);
    }

    public void InterstitialAdShow()
    {
        if (MainMenuScript.isShowLoadingAd) MainMenuScript.isShowLoadingAd = false;
    }

    public override void Update()
    {
        if (timer > 0) timer -= Time.deltaTime;
        if (timer <= 0) SceneManager.LoadScene(MainMenuScript.leveltoload);
    }

    /// <summary>How much of the wait has passed, 0 to 1.</summary>
    public float Progress => StartTimer > 0 ? MathEx.Clamp01(1f - timer / StartTimer) : 1f;
}
