using System.Reflection;
using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>What every host does before the first scene: content, store, and the game's shared values.</summary>
public static class GameBoot
{
    public static readonly Assembly[] Assemblies = { typeof(Component).Assembly, typeof(GameBoot).Assembly };

    /// <summary>
    /// Puts the game's shared values of this run (<c>GuiScript.completed</c>, <c>General.score</c>, the level to
    /// load ...) back to their initial values; scene loads never do this, they outlive scenes on purpose. The
    /// engine's parts of the run (clock, store, log) stay as they are.
    /// </summary>
    public static void ResetSharedValues() => RunState.Current.Forget(typeof(GameBoot).Assembly);

    /// <summary>
    /// Finds the content folder: MARKSMAN_CONTENT, else beside the program, else the repository's (for runs from
    /// the source tree). The program asks once and hands the answer on; tests and benchmarks ask through
    /// <see cref="MakeLoader"/>.
    /// </summary>
    public static string ContentRoot
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("MARKSMAN_CONTENT");
            if (!string.IsNullOrEmpty(env)) return env;
            var here = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(Path.Combine(here, "scenes"))) return here;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
            return here;
        }
    }

    /// <summary>A loader of the scenes the definitions of <paramref name="contentRoot"/> (else the game's own) list.</summary>
    public static SceneFileLoader MakeLoader(string contentRoot = null)
    {
        var root = contentRoot ?? ContentRoot;
        return new(root, Assemblies, Catalogue.Of(root).Loadable);
    }

    /// <summary>"success", "failure" or "none", from the panels of the running mission.</summary>
    public static string Outcome()
    {
        var gui = GuiScript.Instance;
        if (gui == null || gui.IsDestroyed) return "none";
        if (gui.CompleteUI != null && gui.CompleteUI.activeInHierarchy) return "success";
        if (gui.FailUI != null && gui.FailUI.activeInHierarchy) return "failure";
        return "none";
    }
}
