using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The economy's invariants, checked after every frame: cash never below 0, an unlocked mission or rifle
/// never locked again, the free-mode and survival records never lower. Each break is named once.
/// </summary>
public sealed class EconomyWatch
{
    readonly List<string> broken;
    readonly List<string> flags = new();
    readonly Dictionary<string, int> flagSeen = new();
    int freeScore;
    float survival;
    bool cashBroken;

    public EconomyWatch(List<string> broken)
    {
        this.broken = broken;
        foreach (var m in MissionCatalog.All) if (m.UnlockKey != null) flags.Add(m.UnlockKey);
        foreach (var r in GunsUnlock.Rifles) flags.Add(r.Key);
    }

    public void Check(int frame)
    {
        int cash = Prefs.GetInt("cash", 0);
        if (cash < 0 && !cashBroken) { cashBroken = true; broken.Add($"frame {frame}: cash is {cash}"); }
        foreach (var key in flags)
        {
            int v = Prefs.GetInt(key, 0);
            flagSeen.TryGetValue(key, out int was);
            if (v < was) broken.Add($"frame {frame}: {key} went back from {was} to {v}");
            flagSeen[key] = v;
        }
        int score = Prefs.GetInt("FreeScore", 0);
        if (score < freeScore) broken.Add($"frame {frame}: the free-mode record went back from {freeScore} to {score}");
        freeScore = score;
        float timer = Prefs.GetFloat("Timer", 0f);
        if (timer < survival) broken.Add($"frame {frame}: the survival record went back from {survival} to {timer}");
        survival = timer;
    }
}
