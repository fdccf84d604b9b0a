using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// Counts survival enemies for life: each object carrying one that is created in the survival scene raises
/// the stored "kacadam" by one (read with default 1, so the first stores 2) and refreshes the counter label.
/// </summary>
public class ScoreCounter : Behaviour
{
    public const string Key = StoreKeys.SurvivalEnemies;

    public int kacinciAdam;

    public override void Awake()
    {
        if (SceneManager.GetActiveScene().buildIndex != SceneCatalog.Survival) return;
        int value = Prefs.GetInt(Key, 1) + 1;
        Prefs.SetInt(Key, value);
        kacinciAdam = value;
        FindObjectOfType<CounterManager>()?.UpdateTxt();
    }
}
