using Marksman.Engine;

namespace Marksman.Tests.Content.Fixtures;

/// <summary>Makes <see cref="FxCrashingPass"/> throw on the file that uses it.</summary>
public class FxTripwire : Behaviour { }
