using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>A component whose construction fails, as a broken script would.</summary>
public class FxExploding : Behaviour
{
    public FxExploding() => throw new InvalidOperationException("boom");
}
