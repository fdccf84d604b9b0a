using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Puts game time back to normal at the start and notes when the watched group is gone.</summary>
public class LevelCharacters : Behaviour
{
    public GameObject characters;
    /// <summary>The watched group is no longer active.</summary>
    public static bool success { get => ThisRun.success; set => ThisRun.success = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public bool success;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    public override void Start()
    {
        Time.timeScale = 1;
        success = false;
    }

    public override void Update()
    {
        if (characters != null && !characters.activeInHierarchy) success = true;
    }
}
