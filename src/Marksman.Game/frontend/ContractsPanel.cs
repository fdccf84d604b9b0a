using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// The contracts map of the main menu (the panel `LevelsUI`): one marker per campaign mission, built from the
/// mission catalogue when the scene starts and laid out as a winding road, the road between two markers
/// turning gold once the later mission is unlocked. Every frame, whichever panel is visible: the selected
/// mission's texts, play button and hand-over writes ("counter", its briefing key, `leveltoload`), then the
/// locks and paths. Its buttons choose a mission, page with the arrows and leave for the armory, the modes or
/// the main panel. Names are bound from the scene file, misspellings included (`LevelPLaytButton`,
/// `MainPLayButton`): they stay as they are.
/// </summary>
public class ContractsPanel : Behaviour
{
    static readonly Color Selection = new(150 / 255f, 26 / 255f, 26 / 255f);

    public const string NoMissionTitle = "1. Choose a mission";
    public const string NoMissionDetails = "Click a mission on the map, or page with the arrows above. Then CHOOSE RIFLE, and PLAY in the armory. "
        + "Each win opens the next mission.";

    /// <summary>The selected mission, 1 to the last; 0 none; -1 after the back arrow from 0.</summary>
    public int levelcounter;
    public GameObject Loadlevelbtn, LevelPLaytButton;
    public Text levelname, leveldetails, leveltitle, subleveltext;
    /// <summary>The object holding the map's scroll view, hidden while the armory is open.</summary>
    public GameObject scroll;
    /// <summary>The map's wallet label.</summary>
    public Text levelcash;

    /// <summary>The map's content, where the markers and the road are placed; it grows to hold every row.</summary>
    public RectLayout map;
    /// <summary>A mission's marker: a button with a "Selected" ring (shown while it is chosen), a "Number" label and
    /// a "Lock" (shown until the mission is unlocked). Kept inactive; each mission gets a copy.</summary>
    public GameObject marker;
    /// <summary>The grey road between two markers, and the gold one laid over it once the later mission is unlocked.
    /// Kept inactive; each stretch gets a copy.</summary>
    public GameObject track, path;
    /// <summary>Markers per row; rows run left to right, then right to left.</summary>
    [Range(1, 20)] public int perRow = 5;
    /// <summary>Centre of mission 1's marker, and the distance between neighbouring markers, in reference pixels.</summary>
    public Vector2 firstMarker = new(100, 90);
    public Vector2 spacing = new(145, 125);
    public float roadWidth = 8;
    /// <summary>The panel's frame: while it is laid out compact (a large UI scale) the rows hold as many markers as
    /// the map's view is wide enough for, centred, mission 1's centre at least this far from the view's corner.</summary>
    public CompactLayout frame;
    public Vector2 compactFirstMarker = new(64, 64);

    /// <summary>Mission N's marker is element N - 1; its image marks the selection.</summary>
    public GameObject[] buttons { get; private set; } = Array.Empty<GameObject>();
    /// <summary>Mission N's gold road is element N - 2, shown once N is unlocked.</summary>
    public GameObject[] paths { get; private set; } = Array.Empty<GameObject>();

    MissionInfo[] missions = Array.Empty<MissionInfo>();
    readonly List<GameObject> built = new();
    GameObject[] selectedMarks, locks, tracks;
    Image[] buttonImages;
    Button[] missionButtons;
    ScrollRect scrollView;
    MainMenuScript menu;
    int shownInView;
    int columns;            // markers per row as placed now
    Vector2 first;          // mission 1's centre as placed now

    public override void Awake()
    {
        menu = GetComponent<MainMenuScript>();
        scrollView = scroll != null ? scroll.GetComponent<ScrollRect>() : null;
        // Built as the scene is, so the markers are in place before its first frame.
        ShowMissions(MissionCatalog.All);
    }

    public override void Start()
    {
        levelcounter = 0;
        if (MainMenuScript.levelsMenu && scrollView != null) scrollView.enabled = true;
    }

    /// <summary>The last mission on the map (the arrows stop there); 0 while the map is empty.</summary>
    public int Last => missions.Length == 0 ? 0 : missions[^1].Number;

    // ---- the map, from the catalogue ----

    /// <summary>Lays the map out for these missions, in this order, replacing what it showed before.</summary>
    public void ShowMissions(IReadOnlyList<MissionInfo> list)
    {
        foreach (var old in built) Destroy(old);
        built.Clear();
        missions = list.ToArray();
        int count = missions.Length;
        buttons = new GameObject[count];
        paths = new GameObject[Math.Max(0, count - 1)];
        tracks = new GameObject[Math.Max(0, count - 1)];
        selectedMarks = new GameObject[count];
        locks = new GameObject[count];
        buttonImages = new Image[count];
        missionButtons = new Button[count];
        if (map == null || marker == null) return;

        map.anchorMin = Vector2.Zero;
        map.anchorMax = new Vector2(1, 0);
        map.pivot = new Vector2(0.5f, 0);
        map.anchoredPosition = Vector2.Zero;

        // Roads first, so the markers are drawn over their ends; the gold roads over the grey ones.
        for (int i = 1; i < count && track != null; i++) (tracks[i - 1] = Road(track, "Track", i)).SetActive(true);
        for (int i = 1; i < count && path != null; i++) paths[i - 1] = Road(path, "Path", i);
        for (int i = 0; i < count; i++) Marker(i);
        PlaceMap(perRow, firstMarker);
    }

    /// <summary>Places the markers and the road in rows of <paramref name="perRowNow"/>, mission 1's centre at <paramref name="firstNow"/>.</summary>
    void PlaceMap(int perRowNow, Vector2 firstNow)
    {
        columns = Math.Max(1, perRowNow);
        first = firstNow;
        if (map == null) return;
        int rows = (missions.Length + columns - 1) / columns;
        // The content is as tall as its rows with mission 1's margin above and below; the scroll view pages the rest.
        map.sizeDelta = new Vector2(0, 2 * first.Y + Math.Max(0, rows - 1) * spacing.Y);
        for (int i = 0; i < missions.Length; i++)
        {
            var layout = buttons[i]?.GetComponent<RectLayout>();
            if (layout != null) layout.anchoredPosition = MarkerCentre(i);
            if (i == 0) continue;
            PlaceRoad(tracks[i - 1], i);
            PlaceRoad(paths[i - 1], i);
        }
    }

    // In the compact layout the rows hold as many markers as the view's width has room for.
    void ReflowMap()
    {
        bool compact = frame != null && frame.IsCompact && scrollView != null && scrollView.ViewWidth > 0;
        int want = Math.Max(1, compact ? (int)MathF.Floor((scrollView.ViewWidth - 2 * compactFirstMarker.X) / spacing.X) + 1 : perRow);
        var wantFirst = firstMarker;
        // Rows centred in the view, at least the compact margin from its edge.
        if (compact) wantFirst = new Vector2(MathF.Round(MathF.Max(compactFirstMarker.X, (scrollView.ViewWidth - (want - 1) * spacing.X) / 2)), compactFirstMarker.Y);
        if (want == columns && wantFirst == first) return;
        PlaceMap(want, wantFirst);
        shownInView = -1;
    }

    Vector2 MarkerCentre(int index)
    {
        int row = index / columns, column = index % columns;
        if (row % 2 == 1) column = columns - 1 - column;
        return first + new Vector2(column * spacing.X, row * spacing.Y);
    }

    GameObject Road(GameObject template, string name, int index)
    {
        var road = Copy(template, $"{name}{missions[index].Number}");
        road.SetActive(false);
        return road;
    }

    // The stretch of road from marker index - 1 to marker index: across within a row, down between rows.
    void PlaceRoad(GameObject road, int index)
    {
        var layout = road?.GetComponent<RectLayout>();
        if (layout == null) return;
        var from = MarkerCentre(index - 1);
        var to = MarkerCentre(index);
        layout.anchoredPosition = (from + to) / 2;
        layout.sizeDelta = from.Y == to.Y ? new Vector2(MathF.Abs(to.X - from.X), roadWidth) : new Vector2(roadWidth, MathF.Abs(to.Y - from.Y));
    }

    void Marker(int index)
    {
        var m = missions[index];
        var go = Copy(marker, "Mission" + m.Number);
        var number = go.transform.Find("Number")?.gameObject.GetComponent<Text>();
        if (number != null) number.text = m.Number.ToString();
        selectedMarks[index] = go.transform.Find("Selected")?.gameObject;
        selectedMarks[index]?.SetActive(false);
        var lockIcon = go.transform.Find("Lock")?.gameObject;
        // A mission open from the start never shows a lock.
        if (m.UnlockCondition == null) lockIcon?.SetActive(false);
        else locks[index] = lockIcon;
        buttons[index] = go;
        buttonImages[index] = go.GetComponent<Image>();
        var button = missionButtons[index] = go.GetComponent<Button>();
        if (button != null)
        {
            // Keyboard focus starts on the first mission; Tab then goes from the selected one to its briefing.
            button.defaultFocus = index == 0;
            button.AddListener(() => Choose(m));
        }
        go.SetActive(true);
    }

    GameObject Copy(GameObject template, string name)
    {
        var go = Instantiate(template, map.transform);
        go.name = name;
        built.Add(go);
        return go;
    }

    // ---- every frame ----

    public override void Update()
    {
        ReflowMap();
        if (levelcounter != shownInView) KeepSelectionInView();
        MissionListStep();
        if (scrollView != null) scrollView.enabled = true;
        levelcash?.SetNumber(Wallet.Balance);
        LocksAndPathsStep();
    }

    // A mission chosen with the arrows on a row out of view is scrolled to.
    void KeepSelectionInView()
    {
        shownInView = levelcounter;
        int index = missions.Length - 1;
        while (index >= 0 && missions[index].Number != levelcounter) index--;
        if (index < 0 || scrollView == null) return;
        // With the map's own margin around it, as mission 1 sits at the top.
        float y = MarkerCentre(index).Y;
        scrollView.ScrollIntoView(y - firstMarker.Y, y + firstMarker.Y);
    }

    void MissionListStep()
    {
        if (levelcounter == 0)
        {
            LevelPLaytButton?.SetActive(false);
            // One heading and the path through the panels, instead of "Select level" three times over.
            if (levelname != null) levelname.text = "Select level";
            if (leveltitle != null) leveltitle.text = NoMissionTitle;
            if (leveldetails != null) leveldetails.text = NoMissionDetails;
        }
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            var image = buttonImages[i];
            var mark = selectedMarks[i];
            // Tab goes from the selected mission to its briefing's buttons, not through every marker.
            if (missionButtons[i] != null) missionButtons[i].tabStop = levelcounter == m.Number;
            if (levelcounter != m.Number)
            {
                if (image != null) image.color = Color.white;
                mark?.SetActive(false);
                continue;
            }
            ModeCodes.Choose(m.Number);
            if (MainMenuScript.Playable(m))
            {
                LevelPLaytButton?.SetActive(true);
                MainMenuScript.leveltoload = m.Scene;
            }
            else LevelPLaytButton?.SetActive(false);
            if (image != null) image.color = Selection;
            if (levelname != null) levelname.text = m.MenuName;
            if (leveldetails != null) leveldetails.text = m.Briefing;
            if (leveltitle != null) leveltitle.text = m.Title;
            if (subleveltext != null) subleveltext.text = m.Subtitle;
            if (leveldetails != null) Prefs.SetString(m.BriefingKey, leveldetails.text);
            mark?.SetActive(true);
        }
    }

    // Nothing re-locks a mission: objects are only switched to the unlocked state.
    void LocksAndPathsStep()
    {
        for (int i = 1; i < missions.Length; i++)
        {
            var key = missions[i].UnlockCondition;
            if (key == null || Prefs.GetInt(key, 0) != 1) continue;
            locks[i]?.SetActive(false);
            paths[i - 1]?.SetActive(true);
        }
    }

    // ---- buttons ----

    /// <summary>A mission marker's click. A locked mission keeps the scene of the last playable choice, as the
    /// list's own step does: it can be looked at, never entered.</summary>
    void Choose(MissionInfo m)
    {
        menu?.PlayClick();
        bool playable = MainMenuScript.Playable(m);
        if (playable) MainMenuScript.leveltoload = m.Scene;
        levelcounter = m.Number;
        Loadlevelbtn?.SetActive(playable);
    }

    public void LevelCounternext()
    {
        menu?.PlayClick();
        if (levelcounter != Last) levelcounter++;
    }

    public void LevelCounterPrevious()
    {
        menu?.PlayClick();
        if (levelcounter != 1) levelcounter--;
    }

    /// <summary>To the armory with the chosen mission.</summary>
    public void MainPLayButton()
    {
        menu?.FG?.SetActive(false);
        menu?.gunsui?.SetActive(true);
        scroll?.SetActive(false);
    }

    public void backtomode()
    {
        menu?.PlayClick();
        menu?.FG?.SetActive(false);
        menu?.LevelsUI?.SetActive(false);
        menu?.ModeUI?.SetActive(true);
    }

    public void BackToMain()
    {
        menu?.PlayClick();
        menu?.ModeUI?.SetActive(false);
        menu?.LevelsUI?.SetActive(false);
        menu?.MainUI?.SetActive(true);
    }
}
