/*
 * Reads rifle files through RifleCatalog.Read and checks both the rifles and the errors it
 * collects. The shipped file must give no errors, and a small valid text, OneRifle, is the base
 * for the faulty ones. Each fault case changes one piece of that text, and Errors writes the
 * result to a temporary folder and reads it back. The line numbers expected depend on the layout
 * of OneRifle, so moving a line there means updating the cases.
 */
using Marksman.Engine.Content;
using Marksman.Game;
using Marksman.Tests.Content;

namespace Marksman.Tests.Kit;

/// <summary>The rifles file: the shipped one reads as the four rifles, and each fault of a row is named with its file and line.</summary>
public class RifleCatalogTests
{
    // One free rifle; line 2 is its name, line 5 its clip, line 13 its sway, line 15 its look.
    const string OneRifle = """
        rifles:
          - name: TEST ONE
            description: a test rifle
            price: 0
            clip: 5
            magazine: 1
            bars: {damage: 0.5, range: 0.5, shot: 0.5, scope: 0.5, steadiness: 0.5}
            damage: 100
            range: 600
            muzzleSpeed: 720
            fireInterval: 1.2
            reloadTime: 2.5
            sway: 0.2
            zoomSteps: [20, 10]
            look: {body: [0.2, 0.2, 0.2], stock: [0.4, 0.3, 0.1], metal: [0.1, 0.1, 0.1], barrel: 0.6, barrelRadius: 0.013,
                   scope: 0.3, scopeRadius: 0.022, magazine: 0, bipod: false, brake: false, thumbhole: false}
            hitForce: 100
        """;

    static List<ContentError> Errors(string text)
    {
        using var folder = new ContentFolder(RifleCatalog.FileName, text);
        var errors = new List<ContentError>();
        // Read gets the real path and, separately, the name to show in errors, so tests can expect
        // "content/rifles.yaml" wherever the folder lies.
        RifleCatalog.Read(Path.Combine(folder.Root, RifleCatalog.FileName), "content/" + RifleCatalog.FileName, errors);
        return errors;
    }

    [Fact]
    public void TheShippedFileReadsCleanAsTheFourRiflesOfTheShop()
    {
        var errors = new List<ContentError>();
        var rifles = RifleCatalog.Read(Path.Combine(GameBoot.ContentRoot, RifleCatalog.FileName), "rifles", errors);
        Assert.Empty(errors);
        Assert.Equal(new[] { 1, 7, 5, 10 }, rifles.Select(r => r.Clip));
        Assert.Equal(new[] { 0, 2, 1, 3 }, rifles.Select(r => r.Magazine));
        // The first rifle is owned from the start and has no price to show, hence null.
        Assert.Equal(new[] { null, "BUY $10 000", "BUY $25 000", "BUY $35 000" }, rifles.Select(r => r.BuyLabel));
        Assert.Equal(new[] { "gun1", "gun2", "gun3", "gun4" }, rifles.Select(r => r.OwnedKey));
        // The base text must be faultless, or an error in a fault case might not come from its
        // change.
        Assert.Empty(Errors(OneRifle));
    }

    public static TheoryData<string, string, int, string> Faults => new()
    {
        // what is changed, into what, the line named, what is said
        { "    clip: 5\n", "", 2, "clip: missing" },
        { "clip: 5", "clip: 0", 5, "not a whole number from 1 to 100" },
        { "sway: 0.2", "sway: lots", 13, "'lots' is not a number" },
        { "hitForce: 100", "hitForce: 100\n    colour: red", 18, "colour: is not a field of a rifle" },
        { "price: 0", "price: 500", 2, "the first rifle is the player's from the start" },
        { "body: [0.2, 0.2, 0.2]", "body: [0.2, 0.2]", 15, "a colour is [red, green, blue]" },
        { "bipod: false", "bipod: maybe", 16, "'maybe' is not true or false" },
        { "rifles:", "guns:", 1, "whose key `rifles` lists at least one rifle" },
        { "zoomSteps: [20, 10]", "zoomSteps: 20", 14, "expected a list" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultOfARowIsNamedWithItsLineRifleAndField(string from, string to, int line, string says)
    {
        // Replace does nothing when the text is absent, so this catches a case that no longer
        // matches OneRifle.
        Assert.Contains(from, OneRifle);
        var errors = Errors(OneRifle.Replace(from, to));
        // Exactly one error may contain the phrase, though others may accompany it.
        var e = Assert.Single(errors, e => e.ToString().Contains(says, StringComparison.Ordinal));
        Assert.Equal(("content/rifles.yaml", line), (e.File, e.Line));
    }

    [Fact]
    public void TwoRiflesOfOneNameAreNamedAsSuch()
    {
        // The slice starts at the row and leaves out the "rifles:" key, so the joined text is one
        // list of two rows. The price changes because only the first rifle is expected to be free.
        var second = OneRifle[OneRifle.IndexOf("  - name", StringComparison.Ordinal)..].Replace("price: 0", "price: 10");
        var errors = Errors(OneRifle + "\n" + second);
        Assert.Contains(errors, e => e.ToString().Contains("the name \"TEST ONE\" is given to rifles 1 and 2", StringComparison.Ordinal));
    }
}
