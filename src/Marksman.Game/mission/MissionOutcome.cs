using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The one owner of a mission visit's outcome. It decides success and failure from the scene's definition
/// (<see cref="MissionRule.SuccessAt"/>, <see cref="MissionRule.Failure"/>); the receivers, watchers, attackers
/// and the player's health only report to it what happened (a kill with its points, an escape, the player
/// down, a wrong target, a deadline passed, an alarm) and never decide themselves. The shared values other
/// scripts read by their usual names, <see cref="General.score"/>, <see cref="GuiScript.completed"/>,
/// <see cref="GuiScript.failed"/> and the loss's cause (<see cref="MissionLoss"/>), are written here and
/// nowhere else; the outcome controller asks it before it shows a panel.
/// <para>
/// The controller makes one for each visit of a mission scene (<see cref="Begin"/>) and steps it every frame
/// (<see cref="Step"/>): while the score stands at the definition's success score, success stays claimed, as
/// every later kill of the visit finds it. The reports are reached without the instance: a reporter only says
/// what happened.
/// </para>
/// </summary>
public sealed class MissionOutcome
{
    /// <summary>The definition this visit is decided by.</summary>
    public MissionRule Rule { get; }

    MissionOutcome(MissionRule rule) => Rule = rule;

    /// <summary>The outcome of the running visit; null where no mission runs.</summary>
    public static MissionOutcome Current => GuiScript.Instance != null && !GuiScript.Instance.IsDestroyed ? GuiScript.Instance.Outcome : null;

    // ---- the visit ----

    /// <summary>The outcome of a visit whose controller has not started yet: nothing is reset.</summary>
    public static MissionOutcome Of(MissionRule rule) => new(rule);

    /// <summary>A mission scene starts: nothing is won, lost or pending, and no cause is noted.</summary>
    public static MissionOutcome Begin(MissionRule rule)
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
        MissionLoss.Reset();
        return new MissionOutcome(rule);
    }

    /// <summary>A mission script that starts clears what may be pending from before it, as its scene's rules ask.</summary>
    public static void ClearPending()
    {
        GuiScript.failed = false;
        GuiScript.completed = false;
    }

    /// <summary>The HUD starts the visit's score at 0.</summary>
    public static void ResetScore() => General.score = 0;

    /// <summary>One frame of the visit: success is claimed while the score stands at the definition's success score.</summary>
    public void Step()
    {
        if (Reached(Rule)) GuiScript.completed = true;
    }

    static bool Reached(MissionRule rule) => rule.SuccessAt != MissionRule.NoScoreTest && General.score >= rule.SuccessAt;

    // ---- reports ----

    /// <summary>A receiver's death: its points join the score, and the controller evaluates success.</summary>
    public static void Kill(int points)
    {
        AddScore(points);
        CheckSuccess();
    }

    /// <summary>The points of a kill join the score (what a receiver does between this and <see cref="CheckSuccess"/> sees the new score).</summary>
    public static void AddScore(int points) => General.score += points;

    /// <summary>After a kill: the controller evaluates success.</summary>
    public static void CheckSuccess() => GuiScript.Instance?.ComlpleteFuction();

    /// <summary>Someone the mission watches got away (or arrived where he must not).</summary>
    public static void Escape(GameObject who) => Report(LossCause.Escaped, who);

    /// <summary>The player's health ran out.</summary>
    public static void PlayerDown() => Report(LossCause.Killed);

    /// <summary>Someone the mission forbids shooting was shot; <paramref name="evaluate"/>: have the controller look now.</summary>
    public static void WrongTarget(bool evaluate = true) => Report(LossCause.WrongTarget, null, evaluate);

    /// <summary>The mission's deadline passed: <paramref name="who"/> arrived before the targets were down.</summary>
    public static void TimeOut(GameObject who) => Report(LossCause.Time, who);

    /// <summary>A counter-sniper noticed the player and fired: the cause is noted now, the loss reported later.</summary>
    public static void Alerted() => MissionLoss.Note(LossCause.Alerted);

    /// <summary>
    /// A loss is reported: its cause is noted (the first of the visit stands), a failure report is armed and,
    /// unless <paramref name="evaluate"/> is false, the controller evaluates it at once.
    /// </summary>
    public static void Report(LossCause cause = LossCause.None, GameObject who = null, bool evaluate = true)
    {
        MissionLoss.Note(cause, who);
        GuiScript.failed = true;
        if (evaluate) GuiScript.Instance?.FailFuction();
    }

    /// <summary>Arms a failure report for the next evaluation, without one now (the health bar shows empty).</summary>
    public static void Arm() => GuiScript.failed = true;

    /// <summary>The deal is done and nothing is left to watch: the failure delay ends at the next evaluation.</summary>
    public static void EndDelay()
    {
        if (GuiScript.Instance != null) GuiScript.Instance.delaytimer = 0;
    }

    // ---- what the controller asks ----

    /// <summary>
    /// The success evaluation after a kill: the definition's score claims success (true when it did, for the
    /// log line); then a claimed success is taken, once, and the panel may follow.
    /// </summary>
    public bool TakeSuccess(out bool byScore)
    {
        byScore = Reached(Rule);
        if (byScore) GuiScript.completed = true;
        if (!GuiScript.completed) return false;
        GuiScript.completed = false;
        return true;
    }

    /// <summary>The failure evaluation takes the armed report, once; false when none was armed.</summary>
    public bool TakeFailure()
    {
        if (!GuiScript.failed) return false;
        GuiScript.failed = false;
        return true;
    }

    /// <summary>An escape the failure check found keeps the evaluation armed for the next report or frame.</summary>
    public void KeepArmed() => GuiScript.failed = true;
}
