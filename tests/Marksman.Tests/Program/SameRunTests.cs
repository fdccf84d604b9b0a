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
        { 0, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "858:8DF04363ECBD3B08" },
        { 1, "{\"scene\":1,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":300,\"cash\":0,\"faults\":0}", "859:E63F74BADF1892B8" },
        { 2, "{\"scene\":2,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":180,\"cash\":0,\"faults\":0}", "845:3415EFD2E9C06536" },
        { 3, "{\"scene\":3,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":3000,\"faults\":0}", "394:938DEB0A491B05F8" },
        { 4, "{\"scene\":4,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":4000,\"faults\":0}", "413:8ED2438BEF028593" },
        { 5, "{\"scene\":5,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":5000,\"faults\":0}", "423:8CBE6D4B361121E8" },
        { 6, "{\"scene\":6,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":6000,\"faults\":0}", "473:EDF8E9CB5C90CE96" },
        { 7, "{\"scene\":7,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":7000,\"faults\":0}", "411:FFCF8B3B3CB87991" },
        { 8, "{\"scene\":8,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":8000,\"faults\":0}", "369:1452EFB52167E636" },
        { 9, "{\"scene\":9,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":9000,\"faults\":0}", "473:3DF73CAFD51AA523" },
        { 10, "{\"scene\":10,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":10000,\"faults\":0}", "441:BE40B9DE07B2A665" },
        { 11, "{\"scene\":11,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":50,\"cash\":11000,\"faults\":0}", "476:E2B497D8CB759EA9" },
        { 12, "{\"scene\":12,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":12000,\"faults\":0}", "362:B75FBB47FCD6C173" },
        { 13, "{\"scene\":13,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":13000,\"faults\":0}", "390:B8F43993D8825EF9" },
        { 14, "{\"scene\":14,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":14000,\"faults\":0}", "611:04B893C60F694C4E" },
        { 15, "{\"scene\":15,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":15000,\"faults\":0}", "398:6E0DE22B312F9D93" },
        { 16, "{\"scene\":16,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":70,\"cash\":16000,\"faults\":0}", "458:4B4598BF908BCDB0" },
        { 17, "{\"scene\":17,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":17000,\"faults\":0}", "436:A2E9AE7E4F0B4339" },
        { 18, "{\"scene\":18,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":18000,\"faults\":0}", "522:B8ACB3728FFB7F8F" },
        { 19, "{\"scene\":19,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":19000,\"faults\":0}", "481:D93C8A8C33DC705D" },
        { 20, "{\"scene\":20,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":20000,\"faults\":0}", "374:0B4DCD6B7B58814C" },
        { 21, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "858:6D23390915703A1B" },
        { 22, "{\"scene\":22,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":21000,\"faults\":0}", "378:723C80B67268C507" },
        { 23, "{\"scene\":23,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":22000,\"faults\":0}", "405:F569F4099FB020D2" },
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
