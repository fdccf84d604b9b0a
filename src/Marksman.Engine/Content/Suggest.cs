namespace Marksman.Engine.Content;

/// <summary>"Did you mean" hints: the one candidate within a small edit distance, case differences first.</summary>
internal static class Suggest
{
    public static string Closest(string word, IEnumerable<string> candidates)
    {
        string best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            if (string.Equals(c, word, StringComparison.OrdinalIgnoreCase)) return c;
            int d = Distance(word, c);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        int allowed = Math.Max(1, Math.Min(2, word.Length / 4));
        return bestDistance <= allowed ? best : null;
    }

    // Edit distance where swapping two neighbours counts as one edit ("titel" is one from "title").
    static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
