using Marksman.Engine;

namespace Marksman.Game;

/// <summary>Puts game time back to normal at the start and notes when the watched group is gone.</summary>
public class LevelCharacters : Behaviour
{
    public GameObject characters;
    /// <summary>The watched group is no longer active.</summary>
    public static bool success;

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
