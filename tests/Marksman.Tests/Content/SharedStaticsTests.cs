using System.Reflection;
using System.Runtime.CompilerServices;
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Content;

public class SharedStaticsTests
{
    static readonly Type[] Collections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(SortedSet<>), typeof(LinkedList<>),
    };

    /// <summary>
    /// A static field that changes (not read-only, or a read-only list or table whose contents change) is shared
    /// by every run in the process (a thread's own, [ThreadStatic], is not), so tests in parallel would see each other's values: it belongs in the
    /// run's values (RunState), or is marked as shared on purpose with the reason.
    /// </summary>
    [Fact]
    public void Every_changing_static_of_the_game_and_the_engine_lives_in_the_run_or_says_why_not()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameBoot).Assembly, typeof(Marksman.Headless).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsGenericTypeDefinition && type.Name.StartsWith('<')) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(SharedByAllRunsAttribute)) || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                    if (f.IsInitOnly && !HoldsChangingContents(f.FieldType)) continue;
                    found.Add($"{type.FullName}.{f.Name} ({f.FieldType.Name})");
                }
            }
        Assert.True(found.Count == 0, "static fields shared by every run:\n" + string.Join("\n", found.Order()));
    }

    // Arrays are left out: the game keeps its constant tables in read-only arrays, and nothing tells them from a
    // buffer; a buffer belongs in the run like any other changing value.
    static bool HoldsChangingContents(Type t) =>
        t == typeof(System.Text.StringBuilder) || t.IsGenericType && Collections.Contains(t.GetGenericTypeDefinition());

    [Fact]
    public void The_check_finds_a_changing_static()
    {
        // The check above on a type made for it: each kind it must catch, and what it must let through.
        var caught = typeof(Planted).GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsDefined(typeof(SharedByAllRunsAttribute)) && (!f.IsInitOnly || HoldsChangingContents(f.FieldType)))
            .Select(f => f.Name).Order();
        Assert.Equal(new[] { "<Auto>k__BackingField", "count", "list", "table" }, caught);
    }

#pragma warning disable CS0169, CS0414, CS0649 // planted for the check, never used
    static class Planted
    {
        static int count;
        static readonly List<int> list = new();
        static readonly Dictionary<int, int> table = new();
        static int Auto { get; set; }
        static readonly string name = "fixed";
        const int Fixed = 1;
        [SharedByAllRuns("planted")] static int marked;
    }
#pragma warning restore CS0169, CS0414, CS0649
}
