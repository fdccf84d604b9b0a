namespace Marksman.Engine;

// PLACEHOLDER until the persistent store lands on this branch: it reads nothing and answers every key with
// its default. The real store replaces this file at merge; only GetInt is relied on by the rifle kit.
public static class Prefs
{
    public static Func<string, int, int> GetIntImpl = (k, d) => d;
    public static int GetInt(string k, int d = 0) => GetIntImpl(k, d);
}
