/*
 * Each frame copies the aim's score and zoom into the widgets, derives the clock and the health
 * bar from its own elapsed time, and toggles the pause panel on Escape. Pause and Resume change
 * the panel and Time.timeScale together. Update checks none of its references for null, so they
 * have to be wired before it first runs.
 */
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Keeps the demo HUD's labels and bars up to date; labels change only when their values do.</summary>
public class DemoHud : Behaviour
{
    public DemoAim aim;
    public Text score, timer, zoomLabel;
    public Image health;
    public GameObject pausePanel;
    public Scrollbar zoomBar;
    float elapsed;

    public override void Update()
    {
        elapsed += Time.deltaTime;
        score.SetNumber(aim.score);
        timer.SetNumber(elapsed, "F0");
        // The cosine runs from -1 to 1, so the fill swings between 0.10 and 1.00.
        health.fillAmount = 0.55f + 0.45f * MathF.Cos(elapsed * 0.3f);
        health.color = Color.Lerp(new Color(0.85f, 0.15f, 0.1f), new Color(0.2f, 0.8f, 0.25f), health.fillAmount);
        zoomBar.SetValueWithoutNotify(aim.Zooming ? (aim.FieldOfView < 10 ? 1f : 0.5f) : 0f);
        zoomLabel.text = aim.Zooming ? (aim.FieldOfView < 10 ? "10x" : "4x") : "1x";
        if (Input.GetKeyDown(Key.Escape)) { if (pausePanel.activeSelf) Resume(); else Pause(); }
    }

    public void Pause()
    {
        pausePanel.SetActive(true);
        Time.timeScale = 0;
    }

    public void Resume()
    {
        pausePanel.SetActive(false);
        Time.timeScale = 1;
    }

    public override void OnGUI()
    {
        GUI.Label(new Rect(Screen.width - 150, Screen.height - 34, 140, 28), "demo - Esc pauses");
    }
}
