/*
 * Checks how the ballistics choice and aim guide are stored, overridden and parsed. Settings go
 * through the static Prefs.Current, so the restart test opens a store on one folder three times,
 * each opening standing for a new run. The other tests write raw text under the mode key or call
 * the parser directly.
 */
using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Persistence;

namespace Marksman.Tests;

public class BallisticsSettingsTests : WorldTest
{
    [Fact]
    public void The_choice_and_the_aim_guide_survive_a_restart_and_a_run_override_leaves_them_stored_as_they_were()
    {
        // Declared outside the store blocks, so the folder is disposed only after each store in it
        // has closed.
        using var dir = new TempDir();
        using (var store = Store.Open(dir.Path))
        {
            Prefs.Current = store;
            Assert.Equal((BallisticsMode.Marksman, true), (BallisticsSettings.Mode, BallisticsSettings.AimGuide));   // fresh install
            BallisticsSettings.Stored = BallisticsMode.Expert;
            // No guide setting has been stored yet, so the value follows the mode; the explicit
            // true below must then outlast the reopening.
            Assert.False(BallisticsSettings.AimGuide);                   // expert starts without the guide
            BallisticsSettings.AimGuide = true;
        }
        // Replaces the store just disposed, so nothing reads or writes through it between runs.
        Prefs.Current = Store.InMemory();

        using (var store = Store.Open(dir.Path))
        {
            Prefs.Current = store;
            Assert.Equal((BallisticsMode.Expert, true), (BallisticsSettings.Mode, BallisticsSettings.AimGuide));
            BallisticsSettings.Override = BallisticsMode.Arcade;         // --ballistics arcade
            Assert.Equal(BallisticsMode.Arcade, BallisticsSettings.Mode);
            Assert.Equal(0f, Ballistics.GravityScale);
        }
        Prefs.Current = Store.InMemory();
        // The override is static and survives the store swap; left set, it would mask the stored
        // choice checked next.
        BallisticsSettings.Override = null;

        using (var store = Store.Open(dir.Path))
        {
            Prefs.Current = store;
            // The raw text shows that the override was never written over the player's choice.
            Assert.Equal("expert", store.GetString(BallisticsSettings.ModeKey));
            Assert.Equal(BallisticsMode.Expert, BallisticsSettings.Mode);
        }
        Prefs.Current = Store.InMemory();
    }

    /// <summary>
    /// The cases include a valid word with extra text and a bare number, which a plain enum parse
    /// would accept as a value.
    /// </summary>
    [Theory]
    [InlineData("hard")]
    [InlineData("arcade mode")]
    [InlineData("2")]
    public void An_unreadable_stored_choice_is_named_in_the_log_played_as_marksman_and_kept(string stored)
    {
        Prefs.SetString(BallisticsSettings.ModeKey, stored);
        Assert.Equal(BallisticsMode.Marksman, BallisticsSettings.Mode);
        // The repeated read is deliberate: it must give the same answer without logging a second
        // warning.
        Assert.Equal(BallisticsMode.Marksman, BallisticsSettings.Mode);
        var warnings = Debug.Tail().Where(l => l.Contains("\"ballistics\"")).ToList();
        Assert.Single(warnings);                                         // once, not every frame
        Assert.Contains($"'{stored}'", warnings[0]);
        // Falling back to marksman must not overwrite the text; only a new pick replaces it.
        Assert.Equal(stored, Prefs.GetString(BallisticsSettings.ModeKey));
        BallisticsSettings.Stored = BallisticsMode.Arcade;               // the player picks again
        Assert.Equal(BallisticsMode.Arcade, BallisticsSettings.Mode);
    }

    /// <summary>
    /// Surrounding spaces are accepted as well, as the second case shows.
    /// </summary>
    [Theory]
    [InlineData("arcade", BallisticsMode.Arcade)]
    [InlineData(" Expert ", BallisticsMode.Expert)]
    [InlineData("MARKSMAN", BallisticsMode.Marksman)]
    public void Choices_read_in_any_case(string text, BallisticsMode mode)
    {
        Assert.True(BallisticsSettings.TryParse(text, out var m));
        Assert.Equal(mode, m);
    }
}
