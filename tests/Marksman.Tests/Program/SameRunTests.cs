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
        // has six more objects since: the settings panel's frame rate row. Recorded again when the mission rig
        // gained the after-action report (20 objects, the REPORT button among the panels' shown ones) and ray
        // ties began to go to the older collider (the free mode's runners, who stand in one spot).
        { 0, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "549:8DF04363ECBD3B08" },
        { 1, "{\"scene\":1,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":300,\"cash\":0,\"faults\":0}", "858:944275C602D38FC5" },
        { 2, "{\"scene\":2,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":180,\"cash\":0,\"faults\":0}", "844:CA0F1F54730CCB61" },
        { 3, "{\"scene\":3,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":3000,\"faults\":0}", "393:5967D36A64D946CE" },
        { 4, "{\"scene\":4,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":4000,\"faults\":0}", "412:0B6EE94D9189CA84" },
        { 5, "{\"scene\":5,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":5000,\"faults\":0}", "422:2B726B915134D24B" },
        { 6, "{\"scene\":6,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":6000,\"faults\":0}", "472:07E740E99143CE4A" },
        { 7, "{\"scene\":7,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":7000,\"faults\":0}", "410:9FF0666D6F23D4E2" },
        { 8, "{\"scene\":8,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":8000,\"faults\":0}", "368:0579CF398E15B30A" },
        { 9, "{\"scene\":9,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":9000,\"faults\":0}", "472:7FEABA14318C8CF0" },
        { 10, "{\"scene\":10,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":10000,\"faults\":0}", "440:092AC55C98DB2350" },
        { 11, "{\"scene\":11,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":50,\"cash\":11000,\"faults\":0}", "475:0161E0AC0930EEDA" },
        { 12, "{\"scene\":12,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":20,\"cash\":12000,\"faults\":0}", "361:150C87F5B77BA244" },
        { 13, "{\"scene\":13,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":13000,\"faults\":0}", "389:EC84EE4E07063890" },
        { 14, "{\"scene\":14,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":14000,\"faults\":0}", "610:B02E0638A99E868B" },
        { 15, "{\"scene\":15,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":15000,\"faults\":0}", "397:D9F50A74679D2281" },
        { 16, "{\"scene\":16,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":70,\"cash\":16000,\"faults\":0}", "457:FA7905CFB53E446D" },
        { 17, "{\"scene\":17,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":17000,\"faults\":0}", "435:56902422B5973B8A" },
        { 18, "{\"scene\":18,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":100,\"cash\":18000,\"faults\":0}", "521:5E7F0AC97129EC1A" },
        { 19, "{\"scene\":19,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":30,\"cash\":19000,\"faults\":0}", "480:2920CE2CF8C1DC01" },
        { 20, "{\"scene\":20,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":20000,\"faults\":0}", "373:F0F09148DD858BD6" },
        { 21, "{\"scene\":0,\"seconds\":120.0,\"outcome\":\"none\",\"cause\":\"\",\"score\":0,\"cash\":0,\"faults\":0}", "549:6D23390915703A1B" },
        { 22, "{\"scene\":22,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":21000,\"faults\":0}", "377:89D9F87C2EA4C27C" },
        { 23, "{\"scene\":23,\"seconds\":120.0,\"outcome\":\"success\",\"cause\":\"\",\"score\":10,\"cash\":22000,\"faults\":0}", "404:65D4BA1D4787ADFB" },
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
