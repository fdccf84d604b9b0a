using System.Diagnostics;

namespace Marksman.Proofs;

/// <summary>What every proof shares: the program beside this tool, child processes, temp folders, the verdict.</summary>
public static class Proof
{
    /// <summary>The dotnet host that runs the program's dll.</summary>
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>marksman.dll, copied beside this tool by its project reference.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "marksman.dll");

    /// <summary>This tool's own dll, for the helper processes it starts.</summary>
    public static string Self => Path.Combine(AppContext.BaseDirectory, "Marksman.Proofs.dll");

    /// <summary>The monotonic clock the program's store trace stamps its lines with (shared by every process).</summary>
    public static long Now => Stopwatch.GetTimestamp();

    public static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>An ordinary user to run the program as when this runs as root ("nobody" exists on every Linux).</summary>
    public const string OrdinaryUser = "65534";

    static bool? canRunAsUser;

    /// <summary>
    /// Whether the program can be started as <see cref="OrdinaryUser"/>: root ignores file modes, so read-only
    /// cases need another user, and that user must be able to reach dotnet and the program's folder.
    /// </summary>
    public static bool CanRunAsOrdinaryUser => canRunAsUser ??= Run(Start(Program, new[] { "--no-such-option" }, OrdinaryUser), TimeSpan.FromSeconds(60)) is var (code, _, err)
        && code == 2 && err.Contains("unknown option");

    public static ProcessStartInfo Start(string dll, IEnumerable<string> args, string runAs = null)
    {
        var psi = new ProcessStartInfo(runAs != null ? "setpriv" : Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (runAs != null)
            foreach (var a in new[] { $"--reuid={runAs}", $"--regid={runAs}", "--clear-groups", Dotnet }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        if (runAs != null) psi.Environment["HOME"] = Path.GetTempPath();
        return psi;
    }

    /// <summary>Runs a process to its end (or kills it after <paramref name="timeout"/>); exit code and both outputs.</summary>
    public static (int code, string stdout, string stderr) Run(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, output.Result, error.Result + $"\n(killed: still running after {timeout.TotalSeconds:0} s)");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => System.IO.Path.Combine(d, tool)).FirstOrDefault(System.IO.File.Exists);

    /// <summary>A fresh folder under the system temp folder; <see cref="IDisposable.Dispose"/> removes it.</summary>
    public sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("marksman-proof-").FullName;

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
