namespace Marksman.Tests.Content;

/// <summary>Every store key is named through the keys file, and cash is written only by the wallet.</summary>
public class StoreKeyTests
{
    [Fact]
    public void TheGameNamesEveryStoreKeyThroughTheKeysFile()
    {
        var source = StoreKeyCheck.GameSource();
        Assert.Contains(source, f => f.file.EndsWith("/" + StoreKeyCheck.KeysFile, StringComparison.Ordinal));
        var problems = StoreKeyCheck.Problems(source);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    const string Keys = """
        public static class StoreKeys
        {
            public const string Cash = "cash";
            public const string Counter = "counter";
            const string RiflePrefix = "gun";
            public const string SettingsPrefix = "settings.";
            public const string Volume = SettingsPrefix + "volume";
            public static string RifleOwned(int n) => RiflePrefix + n;
        }
        """;

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // file, code, a line added to the keys file, what the check must say (null: nothing)
        { "Menu.cs", """Prefs.GetInt("level", 0);""", "", "is written as text" },
        { "Menu.cs", """Prefs.SetInt("Level" + n, 1);""", "", "is written as text" },
        { "Shop.cs", """Prefs.SetInt($"gun{n}", 1);""", "", "is written as text" },
        { "Program.cs", """store.GetInt("cash", 0);""", "", "is written as text" },
        { "Ads.cs", """const string ConsentKey = "adconsent";""", "", "declares a store key as text" },
        { "Timers.cs", """static string TimerKey => "statictimer";""", "", "declares a store key as text" },
        // A declared key handed on as text, to be used as a key elsewhere.
        { "Panel.cs", """Claim("counter");""", "", "is a store key" },
        { "Panel.cs", """Claim("settings.volume");""", "", "is a store key" },
        { "Shop.cs", """Prefs.SetInt(StoreKeys.Cash, have - price);""", "", "past the wallet" },
        { "Shop.cs", """Prefs.DeleteKey(Wallet.Key);""", "", "past the wallet" },
        { "Keys2.cs", "", """public const string Money = "cash";""", "declared a second time" },
        { "Career.cs", """const string Prefix = "career.";""", "", "declares a store key as text" },
        { "Career.cs", """Prefs.GetInt(Name + "shots", 0);""", "", "is written as text" },
        // What is allowed: keys through the file, the wallet writing cash, texts that are no keys (a prefix's part included).
        { "Wallet.cs", """Prefs.SetInt(StoreKeys.Cash, v);""", "", null },
        { "Menu.cs", """Prefs.SetInt(StoreKeys.RifleOwned(n), 1); label.text = "Select"; Prefs.GetInt(StoreKeys.Counter, 0); var g = "gun";""", "", null },
        // A family's members: its prefix (declared in the keys file) and their names, or a helper that adds it.
        { "Settings.cs", """const string FrameCapKey = StoreKeys.SettingsPrefix + "frameCap"; Prefs.GetInt(Prefix + "gameSpeed", 2);""", "", null },
        { "Career.cs", """Prefs.GetInt(Key(n, "shots"), 0);""", "", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCheckNamesEachWayOfWritingAKeyAsText(string file, string code, string keysLine, string says)
    {
        var keys = Keys.Replace("    public const string Cash", keysLine + "\n    public const string Cash");
        var problems = StoreKeyCheck.Problems(new[]
        {
            ("src/StoreKeys.cs", keys),
            // Members stand in the class, statements in a method.
            ("src/" + file, code.StartsWith("static ", StringComparison.Ordinal)
                ? "class Sample { " + code + " }"
                : "class Sample { void Run(int n, int have, int price, int v) { " + code + " } void Claim(string k) { } }"),
        });
        if (says == null) Assert.True(problems.Count == 0, string.Join("\n", problems));
        else Assert.Contains(problems, p => p.Contains(says, StringComparison.Ordinal) && p.StartsWith("src/", StringComparison.Ordinal) && p.Contains(':'));
    }
}
