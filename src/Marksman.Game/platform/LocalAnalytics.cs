using System.Globalization;
using System.Text;
using System.Text.Json;
using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The analytics service on the desktop: events are appended, one JSON object a line, to
/// <see cref="EventsFile"/> in the data folder, tagged with an app instance identifier kept beside it. Nothing
/// leaves the machine. Collection is off until the game enables it. The dependency check and the identifier
/// request finish on a worker thread; callers pick their results up on the main thread.
/// </summary>
public static class LocalAnalytics
{
    public const string EventsFile = "analytics.jsonl";
    public const string InstanceIdFile = "analytics-id";

    // Predefined event and parameter names.
    public const string EventLogin = "login";
    public const string EventPostScore = "post_score";
    public const string EventJoinGroup = "join_group";
    public const string EventLevelUp = "level_up";
    public const string ParameterScore = "score";
    public const string ParameterGroupId = "group_id";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";

    /// <summary>Where the files go; null means the app's data folder.</summary>
    public static string Folder { get => ThisRun.Folder; set => ThisRun.Folder = value; }

    static readonly object gate = new();
    // Each line is a JSON text of its own: no byte-order mark at the start of the file.
    static readonly Encoding NoMark = new UTF8Encoding(false);
    static bool collecting { get => ThisRun.collecting; set => ThisRun.collecting = value; }
    static string instanceId { get => ThisRun.instanceId; set => ThisRun.instanceId = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public string Folder;
        public bool collecting;
        public string instanceId;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    static string Dir => string.IsNullOrEmpty(Folder) ? Application.persistentDataPath : Folder;
    public static string EventsPath => Path.Combine(Dir, EventsFile);
    public static bool CollectionEnabled { get { lock (gate) return collecting; } }

    /// <summary>Checks that the data folder exists (making it if need be) and takes writes.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        string dir = Dir;
        return Task.Run(() =>
        {
            if (string.IsNullOrEmpty(dir)) return DependencyStatus.UnavailableMissing;
            try
            {
                Directory.CreateDirectory(dir);
                using (new FileStream(Path.Combine(dir, EventsFile), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
                return DependencyStatus.Available;
            }
            catch (UnauthorizedAccessException) { return DependencyStatus.UnavailablePermission; }
            catch (IOException) { return DependencyStatus.UnavailableOther; }
        });
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate) collecting = enabled;
    }

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        lock (gate)
        {
            if (!collecting || string.IsNullOrEmpty(name)) return;
            // Without a data folder events are not written at all, rather than somewhere else.
            if (string.IsNullOrEmpty(Dir)) return;
            try
            {
                string line = EventLine(name, InstanceIdLocked(), GameClock.Now, parameters);
                File.AppendAllText(EventsPath, line + "\n", NoMark);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"analytics: event \"{name}\" could not be written to {EventsPath}: {e.Message}");
            }
        }
    }

    /// <summary>Erases this app instance's data: its events and its identifier (a new one is made when next needed).</summary>
    public static void ResetAnalyticsData()
    {
        lock (gate)
        {
            instanceId = null;
            if (string.IsNullOrEmpty(Dir)) return;
            try
            {
                File.Delete(EventsPath);
                File.Delete(Path.Combine(Dir, InstanceIdFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"analytics: the data in {Dir} could not be erased: {e.Message}");
            }
        }
    }

    public static Task<string> GetAnalyticsInstanceIdAsync() => Task.Run(() => { lock (gate) return InstanceIdLocked(); });

    static string InstanceIdLocked()
    {
        if (instanceId != null) return instanceId;
        // No folder: an identifier for this run only.
        if (string.IsNullOrEmpty(Dir)) return instanceId = Guid.NewGuid().ToString("N");
        var path = Path.Combine(Dir, InstanceIdFile);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return instanceId = stored;
            Debug.LogWarning($"analytics: the instance identifier in {path} is not one; a new one is made");
        }
        var fresh = Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(Dir);
        File.WriteAllText(path, fresh);
        return instanceId = fresh;
    }

    /// <summary>One event as its line of the events file.</summary>
    public static string EventLine(string name, string instance, DateTime when, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", when.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("app_instance_id", instance);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var p in parameters)
                    switch (p.kind)
                    {
                        case AnalyticsParameter.Kind.Long: w.WriteNumber(p.name, p.longValue); break;
                        case AnalyticsParameter.Kind.Double: w.WriteNumber(p.name, p.doubleValue); break;
                        default: w.WriteString(p.name, p.textValue); break;
                    }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
