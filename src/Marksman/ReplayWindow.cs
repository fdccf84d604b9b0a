using System.Globalization;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Raylib;
using RL = Raylib_cs.Raylib;
using KK = Raylib_cs.KeyboardKey;

namespace Marksman;

/// <summary>
/// <c>marksman --replay FILE</c>: watches a recorded visit in a window, exactly as it happened. Space pauses;
/// Up and Down change the speed (0.25x to 8x); Left and Right jump 5 s back or on, the digits 0 to 9 to a
/// tenth of the visit, Home to its start; C switches between the player's own view and a free camera (WASD, Q
/// and E to move, the right button held to look); B rides the next shot's bullet in slow motion, N the one
/// before; Esc closes the window. A jump back plays the visit again from its start, headless and as fast as it
/// goes, up to that second. The viewer's own keys and mouse never reach the game: it reads the recorded input.
/// </summary>
public sealed class ReplayWindow
{
    static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f, 8f };
    const int MaxFramesPerShow = 64;

    readonly JournalFile file;
    readonly World world;
    readonly string content;
    readonly List<(int frame, double seconds)> shotMoments = new();
    ReplayRun run;
    int speed = 2;
    bool paused;
    double budget;
    enum Camera { Player, Free, Bullet }
    Camera camera = Camera.Player;
    Camera beforeBullet = Camera.Player;
    float bulletHold;
    Vector3 freePos;
    float freeYaw, freePitch;
    Func<View?> gameView;
    double startAt;

    ReplayWindow(JournalFile file, World world, string content, double at)
    {
        this.file = file;
        this.world = world;
        this.content = content;
        startAt = at;
        // Shot moments, in the visit's own seconds, for riding a bullet.
        double t = 0;
        var shots = new HashSet<int>(file.Events.Where(e => e.Kind == "shot").Select(e => e.Frame));
        for (int i = 0; i < file.Frames.Count; i++)
        {
            t += file.Frames[i].Dt;
            if (shots.Contains(i + 1)) shotMoments.Add((i + 1, t));
        }
    }

    public static int Run(Options opts, string content)
    {
        JournalFile file;
        try { file = JournalFile.Read(opts.Replay); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"marksman: cannot replay {opts.Replay}: {e.Message}");
            return 2;
        }
        if (file.Header.content != ContentVersion.Of(content))
            Console.Error.WriteLine($"marksman: {opts.Replay} was recorded with content version {file.Header.content}; this game's content is {ContentVersion.Of(content)}, so it may not play the same");
        // A contract's visit plays from a folder that holds its contract after the campaign, as it was played.
        string scenes;
        try { scenes = ContractPlay.ContentForReplay(file.Header, content); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"marksman: cannot replay {opts.Replay}: {e.Message}");
            return 2;
        }
        ReplayRun.PrepareState(file.Header);
        var world = new World { SceneLoader = GameBoot.MakeLoader(scenes) };
        var viewer = new ReplayWindow(file, world, content, opts.ReplayAt);
        world.FrameDriver = viewer.Frame;
        // The replay writes nothing of the game's; a data folder named for it takes only its log.
        using var log = opts.DataDir != null ? LogFile.Open(opts.DataDir) : null;
        return RaylibHost.Run(world, new WindowOptions
        {
            ContentRoot = content, Width = opts.Width, Height = opts.Height, Fullscreen = opts.Fullscreen, Msaa = opts.Msaa,
            Screenshot = opts.Screenshot, ScreenshotAfter = opts.After, Title = "Marksman",
        });
    }

    /// <summary>Plays the visit again from its start, without drawing, up to <paramref name="seconds"/>.</summary>
    void Restart(double seconds)
    {
        var render = world.Render;
        run?.Dispose();
        world.Clear();
        GameBoot.ResetSharedValues();
        ReplayRun.PrepareState(file.Header);
        Application.PlayAs(file.Header.headless);
        UiInput.Reset();
        Rand.InitState(file.Header.seed);
        DesktopBridge.Attach();
        gameView = ViewSource.Override;
        ViewSource.Override = ViewNow;
        run = new ReplayRun(file, world);
        world.Render = null;
        try { while (run.Seconds < seconds && run.Step()) { } }
        finally { world.Render = render; }
        budget = 0;
    }

    void Frame(float dt)
    {
        // A jump plays many frames inside one shown frame: its time is not the visit's.
        dt = Math.Clamp(float.IsFinite(dt) ? dt : 0, 0, 0.1f);
        if (run == null) { Restart(startAt); dt = 0; }
        Controls(dt);
        int n = 0;
        if (!paused && !run.Done)
        {
            budget += dt * Speeds[speed];
            double sum = 0;
            for (int i = run.Played; i < run.FrameCount && n < MaxFramesPerShow && sum + file.Frames[i].Dt <= budget; i++) { sum += file.Frames[i].Dt; n++; }
            if (n == MaxFramesPerShow) budget = sum;
        }
        if (n == 0)
        {
            // Nothing to play this time: the picture as it stands.
            world.Render?.Invoke();
        }
        else
        {
            var render = world.Render;
            world.Render = null;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    if (i == n - 1) world.Render = render;
                    budget -= file.Frames[run.Played].Dt;
                    run.Step();
                }
            }
            finally { world.Render = render; }
        }
        Overlay();
    }

    void Controls(float dt)
    {
        // The window's queue of presses: a press shorter than a frame is never missed.
        pressed.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) pressed.Add((KK)k);
        if (Pressed(KK.Escape)) Application.Quit();
        if (Pressed(KK.Space)) paused = !paused;
        if (Pressed(KK.Up)) speed = Math.Min(Speeds.Length - 1, speed + 1);
        if (Pressed(KK.Down)) speed = Math.Max(0, speed - 1);
        if (Pressed(KK.Right)) JumpTo(run.Seconds + 5);
        if (Pressed(KK.Left)) JumpTo(run.Seconds - 5);
        if (Pressed(KK.Home)) JumpTo(0);
        for (int d = 0; d <= 9; d++)
            if (Pressed(KK.Zero + d)) JumpTo(file.Seconds * d / 10.0);
        if (Pressed(KK.C))
        {
            camera = camera == Camera.Free ? Camera.Player : Camera.Free;
            if (camera == Camera.Free) StartFree();
        }
        if (Pressed(KK.B)) RideShot(next: true);
        if (Pressed(KK.N)) RideShot(next: false);
        if (camera == Camera.Free) MoveFree(dt);
        if (camera == Camera.Bullet)
        {
            bool flying = world.FindObjectOfType<Bullet>() != null;
            bulletHold = flying ? 1.5f : bulletHold - dt;
            if (bulletHold <= 0) { camera = beforeBullet; speed = 2; }
        }
    }

    readonly HashSet<KK> pressed = new();

    bool Pressed(KK key) => pressed.Contains(key);

    void JumpTo(double seconds)
    {
        budget = 0;
        seconds = Math.Clamp(seconds, 0, file.Seconds);
        if (seconds < run.Seconds) Restart(seconds);
        else
        {
            var render = world.Render;
            world.Render = null;
            try { while (run.Seconds < seconds && run.Step()) { } }
            finally { world.Render = render; }
        }
    }

    /// <summary>Jumps to just before the next (or previous) shot and follows its bullet at a quarter of the speed.</summary>
    void RideShot(bool next)
    {
        if (shotMoments.Count == 0) return;
        double now = run.Seconds;
        var pick = next ? shotMoments.FirstOrDefault(s => s.seconds > now + 0.05) : shotMoments.LastOrDefault(s => s.seconds < now - 0.6);
        if (pick.frame == 0) pick = next ? shotMoments[0] : shotMoments[^1];
        JumpTo(pick.seconds - 0.4);
        if (camera != Camera.Bullet) beforeBullet = camera;
        camera = Camera.Bullet;
        bulletHold = 2f;
        speed = 0;
        paused = false;
    }

    void StartFree()
    {
        var v = gameView?.Invoke() ?? View.Default;
        freePos = v.position;
        var f = v.Forward;
        freeYaw = MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        freePitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathEx.Rad2Deg;
    }

    void MoveFree(float dt)
    {
        if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right))
        {
            var d = RL.GetMouseDelta();
            freeYaw -= d.X * 0.2f;
            freePitch = Math.Clamp(freePitch + d.Y * 0.2f, -85f, 85f);
        }
        var rot = MathEx.Euler(freePitch, freeYaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(-Vector3.UnitX, rot);
        float step = (RL.IsKeyDown(KK.LeftShift) ? 60f : 15f) * dt;
        if (RL.IsKeyDown(KK.W)) freePos += forward * step;
        if (RL.IsKeyDown(KK.S)) freePos -= forward * step;
        if (RL.IsKeyDown(KK.D)) freePos += right * step;
        if (RL.IsKeyDown(KK.A)) freePos -= right * step;
        if (RL.IsKeyDown(KK.E)) freePos += Vector3.UnitY * step;
        if (RL.IsKeyDown(KK.Q)) freePos -= Vector3.UnitY * step;
    }

    View? ViewNow()
    {
        switch (camera)
        {
            case Camera.Free:
                return new View(freePos, MathEx.Euler(freePitch, freeYaw, 0), 60f, 0.2f, 2000f, false);
            case Camera.Bullet:
                var b = world.FindObjectOfType<Bullet>();
                if (b != null && b.velocity.LengthSquared() > 1e-6f)
                {
                    var dir = Vector3.Normalize(b.velocity);
                    var pos = b.ViewPosition - dir * 1.2f + Vector3.UnitY * 0.15f;
                    return new View(pos, MathEx.LookRotation(dir, Vector3.UnitY), KitView.BulletCameraFieldOfView, 0.05f, 2000f, false);
                }
                break;
        }
        return gameView?.Invoke();
    }

    void Overlay()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var inv = CultureInfo.InvariantCulture;
        string state = paused ? "PAUSED" : run.Done ? "END" : $"{Speeds[speed].ToString("0.##", inv)}x";
        string cam = camera switch { Camera.Free => "free camera", Camera.Bullet => "bullet camera", _ => "player's view" };
        string line = $"REPLAY  {run.Seconds.ToString("0.0", inv)} / {file.Seconds.ToString("0.0", inv)} s   {state}   {cam}";
        RL.DrawRectangle(0, h - 58, w, 58, new Raylib_cs.Color(5, 8, 12, 200));
        RL.DrawText(line, 16, h - 52, 22, new Raylib_cs.Color(255, 200, 68, 255));
        RL.DrawText("Space pause   Up/Down speed   Left/Right 5 s   0-9 jump   C camera   B/N ride a shot   Esc close", 16, h - 24, 16, new Raylib_cs.Color(200, 210, 220, 255));
        float done = file.Seconds > 0 ? (float)(run.Seconds / file.Seconds) : 0;
        RL.DrawRectangle(0, h - 60, (int)(w * done), 3, new Raylib_cs.Color(255, 200, 68, 255));
    }
}
