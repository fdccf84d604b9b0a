using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// Every settings row names a declared setting (<see cref="PlayerSettings.All"/>), so a mistyped key is a
/// content error at lint time, not a row that quietly hides. The row prefab itself leaves the key empty.
/// </summary>
public sealed class SettingRowsPass : LintPass
{
    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        foreach (var c in file.Components)
        {
            if (c.Component is not SettingRow row) continue;
            if (string.IsNullOrEmpty(row.setting) && file.IsPrefab) continue;
            if (PlayerSettings.Find(row.setting) != null) continue;
            errors.Add(c.ErrorAt(row, "setting", "SettingRow.setting",
                $"no setting is declared under the key \"{row.setting}\"; the declared keys are {string.Join(", ", PlayerSettings.All.Select(s => s.Key))}"));
        }
    }
}
