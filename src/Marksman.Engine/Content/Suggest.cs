namespace Marksman.Engine.Content;

/// <summary>"Did you mean" hints: the one candidate within a small edit distance, case differences first.</summary>
internal static class Suggest
{
    /// <summary>Names longer than this get no hint: no real name is, and comparing a huge one would cost the load.</summary>
    public const int MaxNameLength = 128;

    /// <summary>A name as a message shows it: in quotes, and cut short when it is longer than any real name.</summary>
    public static string Quote(string name) =>
        name == null || name.Length <= MaxNameLength ? $"\"{name}\"" : $"\"{name[..60]}…\" ({name.Length} characters)";

    public static string Closest(string word, IEnumerable<string> candidates)
    {
        if (word == null || word.Length > MaxNameLength) return null;
        int allowed = Math.Max(1, Math.Min(2, word.Length / 4));
        string best = null;
        int bestDistance = allowed + 1;
        foreach (var c in candidates)
        {
            if (c == null || c.Length > MaxNameLength) continue;
            if (string.Equals(c, word, StringComparison.OrdinalIgnoreCase)) return c;
            // More edits apart than the lengths allow: not worth a comparison.
            if (Math.Abs(c.Length - word.Length) >= bestDistance) continue;
            int d = Distance(word, c, bestDistance - 1);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    // Edit distance where swapping two neighbours counts as one edit ("titel" is one from "title"); three rows,
    // and it stops as soon as every way through is past `limit` (returning limit + 1).
    static int Distance(string a, string b, int limit)
    {
        int n = b.Length;
        Span<int> before = stackalloc int[n + 1], previous = stackalloc int[n + 1], current = stackalloc int[n + 1];
        for (int j = 0; j <= n; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            int rowBest = i;
            for (int j = 1; j <= n; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                int d = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d = Math.Min(d, before[j - 2] + 1);
                current[j] = d;
                rowBest = Math.Min(rowBest, d);
            }
            if (rowBest > limit) return limit + 1;
            var t = before; before = previous; previous = current; current = t;
        }
        return previous[n];
    }
}
