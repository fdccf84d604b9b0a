/*
 * Gives FxProbe.mode its names, matched by case: "run" is refused.
 */
namespace Marksman.Tests.Content.Fixtures;

public enum FxMode { Walk, Run, Drive }
