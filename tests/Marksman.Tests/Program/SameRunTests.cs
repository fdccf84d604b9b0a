using System.Diagnostics;
using System.Globalization;

namespace Marksman.Tests.Program;

/// <summary>
/// The speed work must not change what happens: every scene played by the bot for two minutes gives the same
/// headless line and leaves every object where it was, as recorded before the work. Each scene runs in a
/// program of its own, as a player's headless run does: in one process the objects' numbers (and so the
/// order of sets keyed by them) would depend on the scenes played before. A change that means to alter play
/// records the new lines (MARKSMAN_RECORD_RUNS=1 prints them) and says why.
/// </summary>
public class SameRunTests
{
    public static TheoryData<int, string, string> Runs => new()
    {
        // Recorded on the main of the day before the speed work; the menu (0, and 21, which goes back to it)
        // has six more objects since: the settings panel's frame rate row; then every scene a few more (the
        // sound cues' readout in the mission rig, the menu's split panels), the lines unchanged. Since the
        // rifles became rows, a mission holds the rack's template rifle (and its model) beside the copies, and
        // the menu's stand makes its copies only when the armory first shows (these runs never open it).
        // Since one owner claims a mission's success on every frame its score holds it (no longer on a
        // watcher's half-second tick), mission 19's tally, which the bot's later kills interrupt, resumes a few
        // frames sooner and time freezes sooner: its last car stands 0.4 from where it did; the line is the same.
        { 0, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "878:07F2B698C3138524" },
        { 1, "{\"scene\":1,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":300,\"cash\":0,\"faults\":0}", "877:E63F74BADF1892B8" },
        { 2, "{\"scene\":2,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":180,\"cash\":0,\"faults\":0}", "863:B426B68686D514E1" },
        { 3, "{\"scene\":3,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":3000,\"faults\":0}", "412:5C4EACA2A57DC12B" },
        { 4, "{\"scene\":4,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":4000,\"faults\":0}", "431:46CE4F58E653EA15" },
        { 5, "{\"scene\":5,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":5000,\"faults\":0}", "441:32DBD4B6C28A4D7D" },
        { 6, "{\"scene\":6,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":6000,\"faults\":0}", "491:832D4A9E34462C6A" },
        { 7, "{\"scene\":7,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":7000,\"faults\":0}", "429:0D98B94E8986BA83" },
        { 8, "{\"scene\":8,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":8000,\"faults\":0}", "387:01B8A2E870A9A5F6" },
        { 9, "{\"scene\":9,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":9000,\"faults\":0}", "491:F34A81246DB8D34C" },
        { 10, "{\"scene\":10,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":10000,\"faults\":0}", "459:DE3BB847CBF28A30" },
        { 11, "{\"scene\":11,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":50,\"cash\":11000,\"faults\":0}", "494:5A1075A66B291698" },
        { 12, "{\"scene\":12,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":12000,\"faults\":0}", "380:9ED6ABD5776C38EB" },
        { 13, "{\"scene\":13,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":13000,\"faults\":0}", "408:E9DC74C0FFFCE78D" },
        { 14, "{\"scene\":14,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":14000,\"faults\":0}", "629:B54674012A48C127" },
        { 15, "{\"scene\":15,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":15000,\"faults\":0}", "416:F895E1AE94BE2D30" },
        { 16, "{\"scene\":16,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":70,\"cash\":16000,\"faults\":0}", "476:5AF9F5C0B9851736" },
        { 17, "{\"scene\":17,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":17000,\"faults\":0}", "454:1CF528166ECCF4EF" },
        { 18, "{\"scene\":18,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":18000,\"faults\":0}", "540:E7416CC7AB25D7A6" },
        { 19, "{\"scene\":19,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":19000,\"faults\":0}", "499:25D0372FEAA29214" },
        { 20, "{\"scene\":20,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":20000,\"faults\":0}", "392:89CB40FE12F1DB2F" },
        { 21, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "878:5DAE681949A50B89" },
        { 22, "{\"scene\":22,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":21000,\"faults\":0}", "396:704AB9375B224A61" },
        { 23, "{\"scene\":23,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":22000,\"faults\":0}", "423:9EBB84FB3BB79012" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_bot_played_scene_ends_as_it_did_before(int scene, string line, string where)
    {
        var program = Window.WindowTest.FindProgram();
        Assert.True(program != null, "the program is not built beside the tests");
        using var data = new Persistence.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--autoplay", "--scene", scene.ToString(CultureInfo.InvariantCulture),
                     "--seconds", "120", "--seed", "1", "--data-dir", data.Path })
            psi.ArgumentList.Add(a);
        psi.Environment["MARKSMAN_STATE_DIGEST"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail($"scene {scene} did not end"); }
        string gotLine = stdout.Result.Trim();
        string gotWhere = stderr.Result.Split('\n').FirstOrDefault(l => l.StartsWith("state digest ", StringComparison.Ordinal))?["state digest ".Length..].Trim();
        if (Environment.GetEnvironmentVariable("MARKSMAN_RECORD_RUNS") == "1")
            Console.WriteLine($"        {{ {scene}, \"{gotLine.Replace("\"", "\\\"")}\", \"{gotWhere}\" }},");
        Assert.Equal(line, gotLine);
        Assert.Equal(where, gotWhere);
    }
}
