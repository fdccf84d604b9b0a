/*
 * Runs each listed scene until GameBoot reports an outcome, then checks the cause kept in
 * MissionLoss and the sentence on the failure panel. The Losses table drives the main test: a
 * scene, one act by the player, the expected cause and the expected text. After that single act
 * the simulation is left to run to its end. The remaining tests check that a win leaves no cause,
 * that a restart clears the last one, and how object names are turned into words.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Mission;

/// <summary>Every way a real scene can be lost ends on a failure panel that says which way it was.</summary>
public class LossCauseTests : GameFixture
{
    public enum Play
    {
        /// <summary>Nothing: the targets go their way, the attackers come.</summary>
        LeftAlone,
        /// <summary>One shot into the sky, which sets everyone running and the ambushes moving.</summary>
        ShotInTheAir,
        /// <summary>A shot that lands just beside the counter-sniper.</summary>
        NearMiss,
        /// <summary>A bystander of the crowd is killed.</summary>
        Bystander,
    }

    /// <summary>
    /// Some scenes appear twice because the act decides the loss: scene 6 ends in Escaped when left
    /// alone but in WrongTarget when a bystander dies. A null text means the exact sentence is not
    /// fixed and only its form is checked.
    /// </summary>
    public static TheoryData<int, Play, LossCause, string> Losses => new()
    {
        { 1, Play.LeftAlone, LossCause.Killed, "You were shot dead." },
        { 3, Play.LeftAlone, LossCause.Escaped, "The target got away." },
        { 3, Play.ShotInTheAir, LossCause.Escaped, "The target got away." },
        { 4, Play.LeftAlone, LossCause.Alerted, "The sniper spotted you and fired first." },
        { 4, Play.NearMiss, LossCause.Alerted, "The sniper spotted you and fired first." },
        { 5, Play.LeftAlone, LossCause.Escaped, "The woman got away." },
        { 6, Play.LeftAlone, LossCause.Escaped, "The robber got away." },
        { 6, Play.Bystander, LossCause.WrongTarget, "You shot someone who was not your target." },
        { 7, Play.LeftAlone, LossCause.Time, "Too late: the dealer's car arrived." },
        { 8, Play.LeftAlone, LossCause.Escaped, null },
        { 9, Play.LeftAlone, LossCause.Killed, "You were shot dead." },
        { 10, Play.LeftAlone, LossCause.Escaped, null },
        { 11, Play.LeftAlone, LossCause.Killed, "You were shot dead." },
        { 12, Play.LeftAlone, LossCause.Escaped, "The brothers' car got away." },
        { 13, Play.LeftAlone, LossCause.Escaped, null },
        { 14, Play.LeftAlone, LossCause.Killed, "You were shot dead." },
        { 15, Play.LeftAlone, LossCause.Escaped, "The drug lord's car got away." },
        { 16, Play.ShotInTheAir, LossCause.Killed, "You were shot dead." },
        { 17, Play.LeftAlone, LossCause.Escaped, "The hitman got away." },
        { 18, Play.ShotInTheAir, LossCause.Killed, "You were shot dead." },
        { 19, Play.LeftAlone, LossCause.Escaped, null },
        { 20, Play.LeftAlone, LossCause.Escaped, "The terrorist got away." },
        { 22, Play.LeftAlone, LossCause.Escaped, null },
        { 23, Play.LeftAlone, LossCause.Escaped, "The man on the motorbike got away." },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_failure_panel_names_what_lost_the_mission(int scene, Play play, LossCause cause, string text)
    {
        World.LoadScene(scene);
        // The scene runs for two seconds before the act. Fire must return true below, so the rifle
        // has to be active and ready by then.
        Host.Seconds(2);
        var rifle = SniperKit.ActiveRifle;
        // LeftAlone matches no case, so the scene simply runs on.
        switch (play)
        {
            case Play.ShotInTheAir:
                rifle.SetAim(rifle.Yaw, -60f);
                Assert.True(rifle.Fire());
                break;
            case Play.NearMiss:
                // 2.5 units to the side puts the shot past the sniper instead of into him. A hit
                // could kill him, and the loss expected here would not come.
                rifle.AimAt(GameObject.Find("CounterSniper").transform.position + new Vector3(2.5f, 0.05f, 0));
                Assert.True(rifle.Fire());
                break;
            case Play.Bystander:
                var crowd = GameObject.Find("Crowd").GetComponentsInChildren<DamageManager>();
                // Damage is applied directly, without a bullet, so the result does not depend on
                // aim or on where the crowd has walked.
                crowd[0].ApplyDamage(1000, Vector3.Zero, 50f, 0);
                break;
        }
        // Stops at any outcome, not only at failure, so a mission won by accident is reported by
        // the next assert instead of running into the time limit.
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 150), "the mission was not lost");
        Assert.Equal("failure", GameBoot.Outcome());
        Assert.Equal(cause, MissionLoss.Cause);

        var shown = GameObject.Find("MissionRig/Canvas/FailPanel/Card/Hint").GetComponent<Text>().PlainText;
        // The pattern that stands in for a null text wants separate words: "The stolen car got
        // away." passes, while a raw object name as in "StolenCar got away." fails at the inner
        // capital.
        if (text != null) Assert.Equal(text, shown);
        // Where several could get away, the panel names the one that did.
        else Assert.Matches(@"^[A-Z][a-z]+( [a-z0-9]+)* got away\.$", shown);
    }

    [Fact]
    public void A_mission_that_was_not_lost_has_no_cause()
    {
        // Attached before the load so that the bot plays the scene from its start. Left alone,
        // scene 3 ends with the target escaping, as the Losses table shows.
        MarksmanBot.Attach(pressThrough: false);
        World.LoadScene(3);
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() != "none", 60));
        Assert.Equal("success", GameBoot.Outcome());
        Assert.Equal(LossCause.None, MissionLoss.Cause);
    }

    [Fact]
    public void A_restart_forgets_the_last_loss()
    {
        World.LoadScene(3);
        // Nobody acts, so the target escapes and there is a recorded loss for the restart to
        // clear.
        Assert.True(Host.RunUntil(() => GameBoot.Outcome() == "failure", 120));
        GuiScript.Instance.RestartButton2();
        // The restarted scene gets two frames to come up before the cause and its text are read.
        Host.Frames(2);
        Assert.Equal(LossCause.None, MissionLoss.Cause);
        Assert.Equal("", MissionLoss.Text);
    }

    /// <summary>
    /// The cases cover the splitting rules: an inner capital starts a new lower-case word, an
    /// underscore becomes a space, and a trailing number is set apart. The two numbered names get
    /// no "The" in front, the others do.
    /// </summary>
    [Theory]
    [InlineData("Robber2", "Robber 2")]
    [InlineData("StolenCar", "The stolen car")]
    [InlineData("Terrorist", "The terrorist")]
    [InlineData("CounterSniper", "The counter sniper")]
    [InlineData("Man_3", "Man 3")]
    public void An_object_name_reads_as_words(string name, string expected) =>
        Assert.Equal(expected, MissionLoss.ReadableName(name));
}
