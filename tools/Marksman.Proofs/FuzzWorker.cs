using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Content;
using Marksman.Game;

namespace Marksman.Proofs;

/// <summary>
/// The fuzzer's worker process: for each mutation number read from stdin, writes that mutation into its own copy
/// of the content, runs the lint over the whole folder and a short headless run of a scene the file takes part
/// in (what `marksman --lint` and `marksman --headless` do, in this process), puts the file back, and answers one
/// line: "result N ok|bad LINT LOAD FAULTS MS [what went wrong]". The parent gives it a memory limit and a time
/// limit per mutation; a crash or a hang ends the process, which the parent reports.
/// </summary>
public static class FuzzWorker
{
    // Long enough for the bot to take its shot in mission 1, so hits, deaths and the reward run too.
    const float RunSeconds = 10f;

    public static int Run(string contentRoot, int seed)
    {
        using var copy = new Proof.TempFolder();
        var root = Path.Combine(copy.Path, "content");
        CopyTree(contentRoot, root);
        var mutator = new Mutator(root, seed);
        var scenes = SceneCatalog.Entries.ToDictionary(e => e.file, e => e.buildIndex);
        var texts = mutator.Files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(root, f)));
        AdManager.Disabled = true;
        var output = Console.Out;
        // Named so that the parent can remove it should this process have to be killed.
        output.WriteLine("ready " + copy.Path);
        output.Flush();

        while (Console.In.ReadLine() is { } line)
        {
            if (line.StartsWith("control ", StringComparison.Ordinal))
            {
                output.WriteLine(Control(line["control ".Length..]));
                output.Flush();
                continue;
            }
            if (!int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) continue;
            var m = mutator.Make(index);
            var path = Path.Combine(root, m.File);
            var watch = Stopwatch.StartNew();
            string verdict;
            int lintCount = 0, loadCount = 0, faults = 0;
            try
            {
                Put(path, m);
                var lint = ContentLint.Run(root, GameBoot.Assemblies, SceneCatalog.Entries);
                lintCount = lint.Count;
                var scene = SceneOf(m.File, scenes, texts);
                var load = Play(root, scene, out faults);
                loadCount = load.Count;
                verdict = Check(lint, "lint", wholeFile: true) ?? Check(load, "load", wholeFile: false) ?? "ok";
            }
            catch (Exception e)
            {
                verdict = $"bad crash: {e.GetType().Name}: {e.Message.Split('\n')[0]}";
            }
            finally
            {
                Remove(path);
                File.WriteAllBytes(path, mutator.Original(m.File));
            }
            output.WriteLine($"result {index} {(verdict == "ok" ? "ok" : "bad")} {lintCount} {loadCount} {faults} {watch.ElapsedMilliseconds} {(verdict == "ok" ? "" : verdict.StartsWith("bad ") ? verdict[4..] : verdict)}".TrimEnd());
            output.Flush();
        }
        return 0;
    }

    /// <summary>The fuzzer's control: each of the faults it must catch, done on purpose (the answer is for index -1).</summary>
    static string Control(string fault)
    {
        switch (fault)
        {
            case "hang":
                Thread.Sleep(Timeout.Infinite);
                break;
            case "crash":
                Environment.FailFast("the fuzzer's control crashes on purpose");
                break;
            case "memory":
                var hoard = new List<byte[]>();
                try
                {
                    while (true) hoard.Add(GC.AllocateArray<byte>(64 << 20, pinned: false));
                }
                catch (OutOfMemoryException e)
                {
                    hoard.Clear();
                    return $"result -1 bad 0 0 0 0 crash: {e.GetType().Name}: {e.Message.Split('\n')[0]}";
                }
            case "no line":
                var lineless = new[] { new ContentError("scenes/00-Menu.yaml", 0, "Canvas", "field", "an error that does not say where it is") };
                return $"result -1 {(Check(lineless, "lint", wholeFile: true) is { } v ? "bad 1 0 0 0 " + v : "ok 1 0 0 0")}";
        }
        return "result -1 ok 0 0 0 0";
    }

    // The mutation in the file's place: its bytes, or something that is no regular file.
    static void Put(string path, Mutator.Mutation m)
    {
        if (m.Special == null)
        {
            File.WriteAllBytes(path, m.Bytes);
            return;
        }
        Remove(path);
        switch (m.Special)
        {
            case "named pipe": MakeFifo(path); break;
            case "link to a named pipe": MakeFifo(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to nowhere": File.CreateSymbolicLink(path, path + ".gone"); break;
        }
    }

    static void Remove(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null && Directory.Exists(path)) Directory.Delete(path, true);
        else File.Delete(path);
        File.Delete(path + ".pipe");
    }

    static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x1A4) != 0) throw new IOException($"mkfifo {path} failed ({System.Runtime.InteropServices.Marshal.GetLastPInvokeErrorMessage()})");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>The headless run: the scene loaded as the program loads it, the bot playing, a couple of seconds.</summary>
    static IReadOnlyList<ContentError> Play(string root, int scene, out int faults)
    {
        GameBoot.ResetSharedValues();
        Debug.Clear();
        Prefs.Current = Store.InMemory();
        var loader = GameBoot.MakeLoader(root);
        var host = new HeadlessHost(loader, 1);
        if (SceneCatalog.IsMission(scene)) MarksmanBot.Attach(pressThrough: false);
        host.World.LoadScene(scene);
        var errors = loader.LastErrors;
        host.Seconds(RunSeconds);
        // The load's content errors are logged as one fault; the rest are scripts that faulted on what was built.
        faults = Debug.FaultCount - (errors.Count > 0 ? 1 : 0);
        Time.timeScale = 1f;
        return errors;
    }

    /// <summary>Null when every error names its file and line; what is wrong otherwise.</summary>
    /// <param name="wholeFile">
    /// A lint pass may say something of a file as a whole (a play scene without its outcome controller has no
    /// line to point at); such a finding names no object and no field. The load's errors, which include those of
    /// every prefab the scene uses, must all have their line.
    /// </param>
    static string Check(IReadOnlyList<ContentError> errors, string where, bool wholeFile)
    {
        foreach (var e in errors)
        {
            if (e.Message.Contains("lint pass failed") || e.Message.Contains("a loader bug"))
                return $"{where} broke: {e}";
            if (string.IsNullOrEmpty(e.File))
                return $"{where} error without a file: {e}";
            if (e.Line < 1 && !(wholeFile && e.ObjectPath == null && e.Field == null))
                return $"{where} error without a line: {e}";
        }
        return null;
    }

    // A prefab is played through the first scene that includes it, directly or through other prefabs (or names
    // it as a template); the menu when none does.
    static int SceneOf(string file, Dictionary<string, int> scenes, Dictionary<string, string> texts)
    {
        var seen = new HashSet<string>();
        var queue = new Queue<string>();
        queue.Enqueue(file);
        while (queue.Count > 0)
        {
            var f = queue.Dequeue();
            if (!seen.Add(f)) continue;
            if (scenes.TryGetValue(f, out var index)) return index;
            var name = f["prefabs/".Length..^".yaml".Length];
            foreach (var (other, text) in texts.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                if (text.Contains("prefab: " + name) || text.Contains("prefab:" + name)) queue.Enqueue(other);
        }
        return SceneCatalog.Menu;
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
