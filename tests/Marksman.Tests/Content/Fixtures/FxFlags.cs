/*
 * Gives FxProbe.flags single-bit values that combine, so A with C is 5.
 */
namespace Marksman.Tests.Content.Fixtures;

[Flags]
public enum FxFlags { None = 0, A = 1, B = 2, C = 4 }
