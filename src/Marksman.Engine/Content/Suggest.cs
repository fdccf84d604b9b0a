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

    static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
