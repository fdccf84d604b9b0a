using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>What <see cref="FxFlaggedPass"/> reports wherever it is used.</summary>
public class FxFlagged : Behaviour { }
