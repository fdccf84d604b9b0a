using System.Runtime.CompilerServices;
using Marksman.Game;

namespace Marksman.Tests.Content;

/// <summary>Takes the statics snapshot as the program does at startup: before any test changes a game static.</summary>
static class StaticsSnapshot
{
    [ModuleInitializer]
    internal static void Take() => GameStatics.Capture();
}
