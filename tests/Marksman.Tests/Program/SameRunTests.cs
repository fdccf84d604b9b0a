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
        // has six more objects since: the settings panel's frame rate row.
        { 0, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "537:8DF04363ECBD3B08" },
        { 1, "{\"scene\":1,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":300,\"cash\":0,\"faults\":0}", "838:037E6ECB0A589C9D" },
        { 2, "{\"scene\":2,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":180,\"cash\":0,\"faults\":0}", "824:70A4650075F6D209" },
        { 3, "{\"scene\":3,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":3000,\"faults\":0}", "373:CBE48E3470D47F45" },
        { 4, "{\"scene\":4,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":4000,\"faults\":0}", "392:1D45D9126FBC3716" },
        { 5, "{\"scene\":5,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":5000,\"faults\":0}", "402:F83FC94D41B52A68" },
        { 6, "{\"scene\":6,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":6000,\"faults\":0}", "452:44958903DD42DA9D" },
        { 7, "{\"scene\":7,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":7000,\"faults\":0}", "390:D10A45AFD89F46CC" },
        { 8, "{\"scene\":8,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":8000,\"faults\":0}", "348:106525A6C33ECB7E" },
        { 9, "{\"scene\":9,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":9000,\"faults\":0}", "452:3F580B7742A03939" },
        { 10, "{\"scene\":10,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":10000,\"faults\":0}", "420:2463F84C95C6C464" },
        { 11, "{\"scene\":11,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":50,\"cash\":11000,\"faults\":0}", "455:067D4FF1996C8F53" },
        { 12, "{\"scene\":12,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":12000,\"faults\":0}", "341:7EDA60F89EED83BD" },
        { 13, "{\"scene\":13,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":13000,\"faults\":0}", "369:0A76EE0648C79268" },
        { 14, "{\"scene\":14,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":14000,\"faults\":0}", "590:7B078849576B541F" },
        { 15, "{\"scene\":15,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":15000,\"faults\":0}", "377:B09FC7C5D01B7C4C" },
        { 16, "{\"scene\":16,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":70,\"cash\":16000,\"faults\":0}", "437:B6355C9C6A4C731B" },
        { 17, "{\"scene\":17,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":17000,\"faults\":0}", "415:94520B66DE69AE5C" },
        { 18, "{\"scene\":18,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":18000,\"faults\":0}", "501:6AB39AB423627DD8" },
        { 19, "{\"scene\":19,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":19000,\"faults\":0}", "460:9E8D1ACCFB904055" },
        { 20, "{\"scene\":20,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":20000,\"faults\":0}", "353:76C924D2A4BDB2AA" },
        { 21, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "537:6D23390915703A1B" },
        { 22, "{\"scene\":22,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":21000,\"faults\":0}", "357:1B8A27CABEB10609" },
        { 23, "{\"scene\":23,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":22000,\"faults\":0}", "384:7F07958A5956AE74" },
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
