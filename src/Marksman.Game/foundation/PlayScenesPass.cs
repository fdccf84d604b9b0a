using System.Reflection;
using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// Every play scene of the catalogue holds exactly one outcome controller with all its panels wired, and
/// the mission scripts its definition names, each with the objects it reads set. A scene that holds no
/// component at all is a stand-in not staged yet and is left alone; files that no definition names are not
/// this pass's business.
/// </summary>
public sealed class PlayScenesPass : LintPass
{
    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        if (file.IsPrefab || file.Components.Count == 0) return;
        var rule = RuleOf(file.File);
        if (rule == null || !rule.IsPlayScene) return;

        var controllers = file.Components.Where(c => c.Component is GuiScript).ToList();
        if (controllers.Count != 1)
            errors.Add(new ContentError(file.File, controllers.Count > 1 ? controllers[1].Line : 0, controllers.Count > 1 ? controllers[1].ObjectPath : null, null,
                $"a play scene holds exactly one outcome controller (GuiScript); this one holds {controllers.Count}"));
        foreach (var c in controllers) RequireReferences(c, optionalAllowed: false, errors);

        foreach (var script in rule.Scripts)
        {
            var held = file.Components.Where(c => c.Component.GetType().Name == script).ToList();
            if (held.Count == 0)
                errors.Add(new ContentError(file.File, 0, null, null,
                    $"the mission rules of build index {rule.BuildIndex} name the script {script}, which the scene does not hold"));
            foreach (var c in held) RequireReferences(c, optionalAllowed: true, errors);
        }
    }

    /// <summary>The rules row of a scene file a definition names ("content/missions/03-an-accident/05-Mission03.yaml"); null for any other file.</summary>
    MissionRule RuleOf(string file)
    {
        var catalogue = ContentRoot != null ? Catalogue.Of(ContentRoot) : Catalogue.Default;
        foreach (var rule in catalogue.Scenes)
            if (rule.SceneFile != null && (file.EndsWith("/" + rule.SceneFile, StringComparison.Ordinal) || file == rule.SceneFile))
                return rule;
        return null;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    static void RequireReferences(LintedComponent lc, bool optionalAllowed, List<ContentError> errors)
    {
        var type = lc.Component.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType != typeof(GameObject) && !typeof(Component).IsAssignableFrom(f.FieldType)) continue;
            if (f.DeclaringType == typeof(Component) || f.DeclaringType == typeof(Behaviour)) continue;
            if (optionalAllowed && f.IsDefined(typeof(OptionalReferenceAttribute))) continue;
            if (f.GetValue(lc.Component) is null)
                errors.Add(lc.ErrorAt(lc.Component, f.Name, $"{type.Name}.{f.Name}", "not set: the script reads this object"));
        }
    }
}
