using Marksman.Engine;
namespace Marksman.Game;

/// <summary>What a direct caller of the rifle kit (the marksman bot) did, in the order it did it.</summary>
public enum KitCallKind : byte { Aim, ToggleZoom, ZoomFraction, HoldBreath, Fire, Reload, Click }

/// <summary>One call on the kit or the UI made by code rather than through the devices: the journal records it so a replay makes it again.</summary>
public readonly record struct KitCall(KitCallKind Kind, float A = 0, float B = 0, string Path = null);

/// <summary>
/// The kit's and the UI's direct callers go through here, so that what they do is recorded with the frame's
/// input and a replay can make the same calls at the same point of the frame (<see cref="ReplayHand"/>).
/// </summary>
public static class KitCalls
{
    /// <summary>Set by the journal while it records a visit (this run's: runs beside it record their own).</summary>
    public static Action<KitCall> Recorder { get => RunState.Current.Part<RunValues>().recorder; set => RunState.Current.Part<RunValues>().recorder = value; }

    sealed class RunValues { public Action<KitCall> recorder; }

    public static void SetAim(Rifle r, float yaw, float pitch) { r.SetAim(yaw, pitch); Recorder?.Invoke(new(KitCallKind.Aim, yaw, pitch)); }
    public static void ToggleZoom(Rifle r) { r.ToggleZoom(); Recorder?.Invoke(new(KitCallKind.ToggleZoom)); }
    public static void SetZoomFraction(Rifle r, float f) { r.SetZoomFraction(f); Recorder?.Invoke(new(KitCallKind.ZoomFraction, f)); }

    public static void HoldBreath(Rifle r, bool hold)
    {
        bool changed = r.holdBreath != hold;
        r.holdBreath = hold;
        if (changed) Recorder?.Invoke(new(KitCallKind.HoldBreath, hold ? 1 : 0));
    }

    public static bool Fire(Rifle r) { Recorder?.Invoke(new(KitCallKind.Fire)); return r.Fire(); }
    public static bool Reload(Rifle r) { Recorder?.Invoke(new(KitCallKind.Reload)); return r.Reload(); }

    public static void Click(Button b)
    {
        Recorder?.Invoke(new(KitCallKind.Click, Path: b.gameObject.Path));
        b.Click();
    }

    /// <summary>Makes a recorded call again on the active rifle (or the button at its path); false when there was nothing to make it on.</summary>
    public static bool Repeat(in KitCall c, World world)
    {
        if (c.Kind == KitCallKind.Click)
        {
            var go = world.FindByPath(c.Path);
            var button = go?.GetComponent<Button>();
            if (button == null) return false;
            button.Click();
            return true;
        }
        var r = SniperKit.ActiveRifle;
        if (r == null) return false;
        switch (c.Kind)
        {
            case KitCallKind.Aim: r.SetAim(c.A, c.B); break;
            case KitCallKind.ToggleZoom: r.ToggleZoom(); break;
            case KitCallKind.ZoomFraction: r.SetZoomFraction(c.A); break;
            case KitCallKind.HoldBreath: r.holdBreath = c.A != 0; break;
            case KitCallKind.Fire: r.Fire(); break;
            case KitCallKind.Reload: r.Reload(); break;
        }
        return true;
    }
}
