using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The economy's invariants, checked after every frame: cash never below 0 and never changed past the
/// <see cref="Wallet"/>, an unlocked mission or rifle never locked again, the free-mode and survival records
/// never lower. Each break is named once.
/// </summary>
public sealed class EconomyWatch
{
    readonly List<string> broken;
    readonly List<string> flags = new();
    readonly Dictionary<string, int> flagSeen = new();
    int freeScore;
    float survival;
    bool cashBroken, bypassBroken, started;

    public EconomyWatch(List<string> broken)
    {
        this.broken = broken;
        foreach (var m in MissionCatalog.All) if (m.UnlockKey != null) flags.Add(m.UnlockKey);
        foreach (var r in RifleCatalog.All) flags.Add(r.OwnedKey);
    }

    public void Check(int frame)
    {
        int cash = Prefs.GetInt(StoreKeys.Cash, 0);
        // The wallet knows every balance it wrote: any other one came from a script that wrote cash itself.
        if (cash < 0) { if (!cashBroken) { cashBroken = true; broken.Add($"frame {frame}: cash is {cash}"); } }
        else if (!started) { started = true; _ = Wallet.Balance; }
        else if (Wallet.LastKnown is int known && cash != known && !bypassBroken)
        {
            bypassBroken = true;
            broken.Add($"frame {frame}: cash became {cash} past the wallet (its last balance was {known})");
        }
        foreach (var key in flags)
        {
            int v = Prefs.GetInt(key, 0);
            flagSeen.TryGetValue(key, out int was);
            if (v < was) broken.Add($"frame {frame}: {key} went back from {was} to {v}");
            flagSeen[key] = v;
        }
        int score = Prefs.GetInt(StoreKeys.FreeModeRecord, 0);
        if (score < freeScore) broken.Add($"frame {frame}: the free-mode record went back from {freeScore} to {score}");
        freeScore = score;
        float timer = Prefs.GetFloat(StoreKeys.SurvivalRecord, 0f);
        if (timer < survival) broken.Add($"frame {frame}: the survival record went back from {survival} to {timer}");
        survival = timer;
    }
}
