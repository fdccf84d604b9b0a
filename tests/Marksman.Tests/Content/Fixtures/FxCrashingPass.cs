using Marksman.Engine.Content;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A pass with a bug: it throws on any file holding an <see cref="FxTripwire"/>.</summary>
public sealed class FxCrashingPass : LintPass
{
    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        if (file.Components.Any(c => c.Component is FxTripwire)) throw new InvalidOperationException("tripped");
    }
}
