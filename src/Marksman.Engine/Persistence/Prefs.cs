namespace Marksman.Engine;

/// <summary>The store as game scripts see it: <c>Prefs.GetInt("cash", 0)</c>. The program points <see cref="Current"/> at the opened store.</summary>
public static class Prefs
{
    static Store current { get => ThisRun.current; set => ThisRun.current = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public Store current = Store.InMemory();
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public static Store Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string value) => current.SetString(key, value);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static bool HasKey(string key) => current.HasKey(key);
}
