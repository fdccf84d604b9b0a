using Marksman.Engine.Content;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A lint pass that lives outside the engine, as a game's own pass does: found by reflection.</summary>
public sealed class FxFlaggedPass : LintPass
{
    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        foreach (var c in file.Components)
            if (c.Component is FxFlagged)
                errors.Add(new ContentError(c.File, c.Line, c.ObjectPath, nameof(FxFlagged), "flagged by a pass of the test assembly"));
    }
}
