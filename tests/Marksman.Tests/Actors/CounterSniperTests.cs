/*
 * Sends loose colliders into a counter-sniper's trigger and checks the volley, the delayed mission
 * failure and the reset on replay. StageSniper must run first, since it fills the fields that
 * Enter and Leave use to move a collider in and out. AttackersSniper.escape and hitplayer are
 * static, so they outlive the scene's objects.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Actors;

public class CounterSniperTests : ActorFixture
{
    AttackersSniper sniper;
    GameObject probe, other;

    // Scene 4: a counter-sniper 60 units out with a trigger around him, and two loose colliders to send in.
    void StageSniper() => Stage(4, w =>
    {
        var go = new GameObject("Sniper");
        go.transform.position = new Vector3(0, 10, 60);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(8, 1, 8);
        go.AddComponent<Animation>();
        sniper = go.AddComponent<AttackersSniper>();
        sniper.enemy = go;
        sniper.bullet = BulletTemplate(0);
        probe = Loose("Probe", "NotHit");
        other = Loose("Other", "Untagged");
    });

    static GameObject Loose(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(0, 40, 0);
        go.AddComponent<SphereCollider>().radius = 0.2f;
        return go;
    }

    void Enter(GameObject go)
    {
        go.transform.position = sniper.transform.position;
        // Physics steps are longer than frames, so a single frame may contain none; two frames
        // always include the step that notices the move.
        Host.Frames(2);
    }

    void Leave(GameObject go)
    {
        go.transform.position = new Vector3(0, 40, 0);
        // The parking height of 40 is far above the thin trigger at y = 10, so a later Enter
        // counts as a new entry.
        Host.Frames(2);
    }

    [Fact]
    public void TheFirstEntryFiresOneVolleyOf21AndTheMissionFailsThreeSecondsLater()
    {
        StageSniper();
        Host.Seconds(1);
        Assert.Equal(0, Live<EnemyBullet>());
        Enter(probe);
        Assert.Equal(21, Live<EnemyBullet>());
        Assert.True(AttackersSniper.escape);
        Assert.False(AttackersSniper.hitplayer);
        Assert.Contains("NOT HIT", Debug.Tail(50));
        // The checks at about 2.8 and 3.3 seconds after the entry bracket the 3 second delay.
        Host.Seconds(2.8f);
        Assert.False(Fail.activeSelf);
        Host.Seconds(0.5f);
        Assert.True(Fail.activeSelf);
    }

    [Theory]
    [InlineData(true)]     // the same collider again
    [InlineData(false)]    // another one
    public void ALaterEntryFiresNothingAndSchedulesNothing(bool same)
    {
        StageSniper();
        Host.Frame();
        Enter(probe);
        Leave(probe);
        Enter(same ? probe : other);
        Assert.Equal(21, Live<EnemyBullet>());
        Assert.Equal(1, sniper.IsInvoking(nameof(AttackersSniper.LevelFailed)) ? 1 : 0);
        Host.Seconds(3.2f);
        // IsInvoking only tells whether a call is pending, so the log count is what rules out a
        // second one.
        Assert.Equal(1, LogCount("Failed 1"));
    }

    [Fact]
    public void AReplayOfItsSceneStartsWithEscapeCleared()
    {
        StageSniper();
        Host.Frame();
        Enter(probe);
        Host.Seconds(3.5f);
        Assert.True(AttackersSniper.escape);
        Assert.True(Fail.activeSelf);

        World.LoadScene(4);
        Host.Frame();
        Assert.False(AttackersSniper.escape);
        Assert.True(AttackersSniper.hitplayer);
        // Five seconds outlast the 3 second delay, so a failure left over from the first run would
        // show here.
        Host.Seconds(5);
        Assert.False(Fail.activeSelf);
        Assert.Equal(0, Live<EnemyBullet>());
    }
}
