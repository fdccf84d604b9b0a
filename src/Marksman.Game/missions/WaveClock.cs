using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The wave clock the attacker waves share: a group every five seconds of game time at the next spawn point,
/// point 0 once and then 1 to 6 round and round.
/// </summary>
static class WaveClock
{
    public const float Interval = 5f;

    /// <summary>One frame of the clock; spawns a copy of <paramref name="group"/> when it runs out and <paramref name="spawn"/> holds.</summary>
    public static void Step(ref float timer, ref int counter, GameObject group, GameObject[] points, bool spawn = true)
    {
        if (timer > 0) timer -= Time.deltaTime;
        if (timer > 0) return;
        if (spawn) Spawn(group, points, counter);
        counter = counter >= 6 ? 1 : counter + 1;
        timer = Interval;
    }

    // A spawn point the scene left out (fewer than seven, or an empty slot) brings no group that turn.
    static void Spawn(GameObject group, GameObject[] points, int counter)
    {
        if (group == null || points == null || counter < 0 || counter >= points.Length || points[counter] == null) return;
        var at = points[counter].transform;
        EngineObject.Instantiate(group, at.position, at.rotation);
    }
}
