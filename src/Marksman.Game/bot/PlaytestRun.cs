using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Who plays one run of the playtest.</summary>
public enum Player
{
    /// <summary>The playtester with a person's limits.</summary>
    Human,
    /// <summary>The marksman bot.</summary>
    Bot,
    /// <summary>Nobody aims: one shot goes into the sky at a given time (the alarm a first shot raises), then
    /// nothing. Its loss is the loss that would have come had the player's shots all missed.</summary>
    Watch,
}

/// <summary>
/// One headless run of a play scene from a seed until its outcome shows (or a time limit): when the mission was
/// won (the score reached its goal), when the failure panel came, when the first shot was fired.
/// </summary>
public static class PlaytestRun
{
    /// <summary>Simulated seconds after which a run that shows no outcome stops.</summary>
    public const float TimeLimit = 300f;

    public sealed record Result(int Scene, int Seed, Player Player, string Outcome, float WonAt, float LostAt, float FirstShotAt, int Shots, string Cause, int Faults);

    public static Result Play(ISceneLoader loader, int scene, int seed, Player player, HumanSkill skill, float watchShotAt = -1)
    {
        GameBoot.ResetSharedValues();
        int faultsBefore = Debug.FaultCount;
        var host = new HeadlessHost(loader, seed);
        Playtester human = null;
        if (player == Player.Human) human = Playtester.Attach(skill, seed);
        else if (player == Player.Bot) MarksmanBot.Attach(pressThrough: false);
        var rule = MissionRules.For(scene);
        float wonAt = -1, lostAt = -1, firstShot = -1;
        bool watchFired = false;
        host.World.LoadScene(scene);
        int frames = (int)(TimeLimit / HeadlessHost.Step);
        for (int f = 0; f < frames && !Application.QuitRequested; f++)
        {
            host.Frame();
            float now = (float)host.SimulatedSeconds;
            if (player == Player.Watch && !watchFired && watchShotAt >= 0 && now >= watchShotAt) watchFired = ShootTheSky();
            if (firstShot < 0 && SniperKit.ShotFired) firstShot = now;
            if (wonAt < 0 && rule.SuccessAt != MissionRule.NoScoreTest && !rule.OpenMode && General.score >= rule.SuccessAt) wonAt = now;
            string outcome = GameBoot.Outcome();
            if (outcome == "failure") { lostAt = now; break; }
            if (outcome == "success") break;
        }
        string result = GameBoot.Outcome();
        int shots = human?.Shots ?? -1;
        Input.Source = null;
        return new Result(scene, seed, player, result, wonAt, lostAt, firstShot, shots, Cause(result), Debug.FaultCount - faultsBefore);
    }

    // What the failure panel names; a loss nothing named is reported as such.
    static string Cause(string outcome)
    {
        if (outcome != "failure") return "";
        string code = MissionLoss.Code(MissionLoss.Cause);
        return code.Length > 0 ? code : "unknown";
    }

    static bool ShootTheSky()
    {
        var rifle = SniperKit.ActiveRifle;
        if (rifle == null || ActionCamera.Following) return false;
        rifle.SetAim(rifle.Yaw, -70f);
        return rifle.Fire();
    }
}
