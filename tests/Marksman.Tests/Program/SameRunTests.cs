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
        // has six more objects since: the settings panel's frame rate row. Re-recorded when the settings became
        // declared rows: the menu's settings list and the mission rig's sensitivity panel are built of setting
        // rows (more objects, laid out by a stack), and every mission holds the rig; the lines are unchanged.
        { 0, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "864:8DF04363ECBD3B08" },
        { 1, "{\"scene\":1,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":300,\"cash\":0,\"faults\":0}", "857:944275C602D38FC5" },
        { 2, "{\"scene\":2,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":180,\"cash\":0,\"faults\":0}", "843:DE9246D87D4ED63A" },
        { 3, "{\"scene\":3,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":3000,\"faults\":0}", "392:D0C09257843FEB9A" },
        { 4, "{\"scene\":4,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":4000,\"faults\":0}", "411:0A93B692938BA9F8" },
        { 5, "{\"scene\":5,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":5000,\"faults\":0}", "421:D29D8F7447B26A95" },
        { 6, "{\"scene\":6,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":6000,\"faults\":0}", "471:0C0E6F16AF8723CA" },
        { 7, "{\"scene\":7,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":7000,\"faults\":0}", "409:50E457380CAF662E" },
        { 8, "{\"scene\":8,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":8000,\"faults\":0}", "367:6367EC8552309989" },
        { 9, "{\"scene\":9,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":9000,\"faults\":0}", "471:B2365DB5FF72F1F8" },
        { 10, "{\"scene\":10,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":10000,\"faults\":0}", "439:CCC1727C5C3BB0F5" },
        { 11, "{\"scene\":11,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":50,\"cash\":11000,\"faults\":0}", "474:44BA5A6B3DBEFE7F" },
        { 12, "{\"scene\":12,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":12000,\"faults\":0}", "360:1F90A39662668B01" },
        { 13, "{\"scene\":13,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":13000,\"faults\":0}", "388:F24712A148A94A24" },
        { 14, "{\"scene\":14,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":14000,\"faults\":0}", "609:D0F2FB76783161EC" },
        { 15, "{\"scene\":15,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":15000,\"faults\":0}", "396:1FD557C25A25662D" },
        { 16, "{\"scene\":16,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":70,\"cash\":16000,\"faults\":0}", "456:51FF1A25E85988C7" },
        { 17, "{\"scene\":17,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":17000,\"faults\":0}", "434:68EFA3EBCDE81B0C" },
        { 18, "{\"scene\":18,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":18000,\"faults\":0}", "520:513A6722749F1FF2" },
        { 19, "{\"scene\":19,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":19000,\"faults\":0}", "479:DA16005594D4D679" },
        { 20, "{\"scene\":20,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":20000,\"faults\":0}", "372:DB99CBC578B6E33C" },
        { 21, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "864:6D23390915703A1B" },
        { 22, "{\"scene\":22,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":21000,\"faults\":0}", "376:E606183014D02C5B" },
        { 23, "{\"scene\":23,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":22000,\"faults\":0}", "403:775A059B00BD7453" },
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
