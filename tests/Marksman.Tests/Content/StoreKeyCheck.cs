using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Marksman.Tests.Content;

/// <summary>
/// Reads C# source and names every store key written as text outside the keys file: a literal (or a text
/// built from one) as the key of a store call, any literal equal to a declared key, a `...Key = "..."`
/// declaration, two names for one key in the keys file, and a write of the cash key outside the wallet.
/// A family of keys is declared in the keys file by its prefix; its members may then be named as that prefix
/// plus their own name (`Prefix + "volume"`, a setting or a record of a row), or through a helper that adds it.
/// Syntax only: it needs no build, and it sees what a reader sees.
/// </summary>
public static class StoreKeyCheck
{
    public const string KeysFile = "StoreKeys.cs", WalletFile = "Wallet.cs";

    static readonly HashSet<string> Reads = new() { "GetInt", "GetFloat", "GetString", "HasKey" };
    static readonly HashSet<string> Writes = new() { "SetInt", "SetFloat", "SetString", "DeleteKey" };
    static readonly string[] CashKeyNames = { "StoreKeys.Cash", "Wallet.Key" };
    // Keys that are also plain words of other texts (an analytics field, a loss cause's id): as text elsewhere
    // they are those words. Used as a key they are still caught at the store call.
    static readonly HashSet<string> KeysAlsoWords = new(StringComparer.Ordinal) { "time" };

    /// <summary>The problems of <paramref name="files"/> (name, text), each as "file:line: what".</summary>
    public static List<string> Problems(IReadOnlyList<(string file, string text)> files)
    {
        var problems = new List<string>();
        var declared = new Dictionary<string, string>(StringComparer.Ordinal);   // key -> where declared
        var trees = files.Select(f => (f.file, tree: CSharpSyntaxTree.ParseText(f.text, path: f.file))).ToList();

        foreach (var (file, tree) in trees.Where(t => IsKeysFile(t.file)))
        {
            // Constants may be built from others ("settings." + "volume"): the keys are their values. Parts of a
            // family (a prefix, a suffix) are private and no key of their own.
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var field in tree.GetRoot().DescendantNodes().OfType<FieldDeclarationSyntax>().Where(f => f.Modifiers.Any(SyntaxKind.ConstKeyword)))
                foreach (var v in field.Declaration.Variables)
                {
                    if (Fold(v.Initializer?.Value, values) is not string value) continue;
                    values[v.Identifier.ValueText] = value;
                    if (!field.Modifiers.Any(SyntaxKind.PublicKeyword)) continue;
                    string where = $"{file}:{Line(v)}";
                    if (declared.TryGetValue(value, out var first))
                        problems.Add($"{where}: the key \"{value}\" is declared a second time (first at {first})");
                    else declared[value] = where;
                }
        }

        foreach (var (file, tree) in trees.Where(t => !IsKeysFile(t.file)))
        {
            var root = tree.GetRoot();
            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (call.Expression is not MemberAccessExpressionSyntax access || !IsStore(access.Expression)) continue;
                string method = access.Name.Identifier.ValueText;
                if ((!Reads.Contains(method) && !Writes.Contains(method)) || call.ArgumentList.Arguments.Count == 0) continue;
                var key = call.ArgumentList.Arguments[0].Expression;
                if (WrittenAsText(key))
                    problems.Add($"{file}:{Line(call)}: the store key {key} is written as text; declare it in {KeysFile}");
                if (Writes.Contains(method) && Path.GetFileName(file) != WalletFile && CashKeyNames.Contains(key.ToString()))
                    problems.Add($"{file}:{Line(call)}: cash is written past the wallet ({call}); use Wallet.Credit or Wallet.TrySpend");
            }
            foreach (var literal in StringLiterals(root))
                if (declared.TryGetValue(literal.Token.ValueText, out var at) && !KeysAlsoWords.Contains(literal.Token.ValueText))
                    problems.Add($"{file}:{Line(literal)}: \"{literal.Token.ValueText}\" is a store key (declared at {at}); name it through StoreKeys");
            foreach (var (name, value, node) in KeyDeclarations(root))
                if (WrittenAsText(value))
                    problems.Add($"{file}:{Line(node)}: {name} declares a store key as text ({value}); declare it in {KeysFile}");
        }
        return problems.Distinct().ToList();
    }

    /// <summary>The game's own source: the game library and the program.</summary>
    public static List<(string file, string text)> GameSource()
    {
        var src = SourceRoot();
        return new[] { "Marksman.Game", "Marksman" }
            .SelectMany(p => Directory.EnumerateFiles(Path.Combine(src, p), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(Path.GetDirectoryName(src)!, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToList();
    }

    static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Marksman.Game"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("no src/Marksman.Game above " + AppContext.BaseDirectory);
    }

    static bool IsKeysFile(string file) => Path.GetFileName(file) == KeysFile;

    // Prefs.X(...), Prefs.Current.X(...), store.X(...): the store as scripts and the program reach it.
    static bool IsStore(ExpressionSyntax receiver)
    {
        string last = receiver switch
        {
            IdentifierNameSyntax id => id.Identifier.ValueText,
            MemberAccessExpressionSyntax m => m.Expression.ToString() == "Prefs" ? "Prefs" : m.Name.Identifier.ValueText,
            _ => "",
        };
        return last == "Prefs" || last.Contains("store", StringComparison.OrdinalIgnoreCase);
    }

    static IEnumerable<LiteralExpressionSyntax> StringLiterals(SyntaxNode root) =>
        root.DescendantNodes().OfType<LiteralExpressionSyntax>().Where(l => l.IsKind(SyntaxKind.StringLiteralExpression));

    // Fields, constants, locals and properties named like a key (ConsentKey, Key, Prefix), with their values.
    static IEnumerable<(string name, ExpressionSyntax value, SyntaxNode node)> KeyDeclarations(SyntaxNode root)
    {
        static bool KeyName(string n) => n.EndsWith("Key", StringComparison.Ordinal) || n.EndsWith("Prefix", StringComparison.Ordinal);
        foreach (var v in root.DescendantNodes().OfType<VariableDeclaratorSyntax>())
            if (KeyName(v.Identifier.ValueText) && v.Initializer != null) yield return (v.Identifier.ValueText, v.Initializer.Value, v);
        foreach (var p in root.DescendantNodes().OfType<PropertyDeclarationSyntax>())
        {
            var value = p.ExpressionBody?.Expression ?? p.Initializer?.Value;
            if (KeyName(p.Identifier.ValueText) && value != null) yield return (p.Identifier.ValueText, value, p);
        }
    }

    // Text in the expression itself (a literal, an interpolation, either joined by +), not in the arguments of a
    // helper it calls; a family's prefix plus a member's name is not text of its own.
    static bool WrittenAsText(ExpressionSyntax e) => e switch
    {
        LiteralExpressionSyntax l => l.IsKind(SyntaxKind.StringLiteralExpression),
        InterpolatedStringExpressionSyntax => true,
        ParenthesizedExpressionSyntax p => WrittenAsText(p.Expression),
        ConditionalExpressionSyntax c => WrittenAsText(c.WhenTrue) || WrittenAsText(c.WhenFalse),
        BinaryExpressionSyntax b when b.IsKind(SyntaxKind.AddExpression) => !IsFamilyMember(b) && (WrittenAsText(b.Left) || WrittenAsText(b.Right)),
        _ => false,
    };

    // Prefix + "name" (+ "more"): the prefix a name ending in Prefix, the rest literals.
    static bool IsFamilyMember(BinaryExpressionSyntax b)
    {
        ExpressionSyntax left = b;
        while (left is BinaryExpressionSyntax add && add.IsKind(SyntaxKind.AddExpression))
        {
            if (!add.Right.IsKind(SyntaxKind.StringLiteralExpression)) return false;
            left = add.Left;
        }
        string name = left switch
        {
            IdentifierNameSyntax id => id.Identifier.ValueText,
            MemberAccessExpressionSyntax m => m.Name.Identifier.ValueText,
            _ => "",
        };
        return name.EndsWith("Prefix", StringComparison.Ordinal);
    }

    // The value of a constant text made of literals, earlier constants and +; null for anything else.
    static string Fold(ExpressionSyntax e, IReadOnlyDictionary<string, string> known) => e switch
    {
        LiteralExpressionSyntax l when l.IsKind(SyntaxKind.StringLiteralExpression) => l.Token.ValueText,
        IdentifierNameSyntax id => known.GetValueOrDefault(id.Identifier.ValueText),
        ParenthesizedExpressionSyntax p => Fold(p.Expression, known),
        BinaryExpressionSyntax b when b.IsKind(SyntaxKind.AddExpression) =>
            Fold(b.Left, known) is string left && Fold(b.Right, known) is string right ? left + right : null,
        _ => null,
    };

    static int Line(SyntaxNode node) => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
}
