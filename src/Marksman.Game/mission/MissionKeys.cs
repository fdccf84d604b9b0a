using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Desktop keys of a mission: Esc (or the player's pause binding) pauses and resumes, and losing the window's
/// focus pauses.
/// The end panels stay as they are, and so does the briefing card: game time already stands still under it.
/// </summary>
public class MissionKeys : Behaviour
{
    public GuiScript controller;

    public override void OnEnable() => WindowEvents.FocusLost += OnFocusLost;
    public override void OnDisable() => WindowEvents.FocusLost -= OnFocusLost;

    bool Ended => controller == null
        || (controller.CompleteUI != null && controller.CompleteUI.activeSelf)
        || (controller.FailUI != null && controller.FailUI.activeSelf);

    bool Paused => controller != null && controller.Pauseui != null && controller.Pauseui.activeSelf;

    public override void Update()
    {
        if (!(Input.BackPressed || Controls.Pressed(PlayerAction.Pause)) || Ended || OpeningBriefing.TakesInput) return;
        // Over an ad the key is the ad's (Esc closes it); the mission does not pause under it.
        if (UiInput.Blocked) return;
        if (Paused) controller.ResumeButton();
        else if (!controller.IsInvoking(nameof(GuiScript.PauseActive))) controller.PauseButton();
    }

    void OnFocusLost()
    {
        if (!Ended && !Paused && !Application.IsHeadless && !OpeningBriefing.TakesInput) controller.PauseButton();
    }
}
