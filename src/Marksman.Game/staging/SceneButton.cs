using Marksman.Engine;

namespace Marksman.Game;

/// <summary>A button handler that loads one scene; the stand-in menu uses it until the real menu exists.</summary>
public class SceneButton : Behaviour
{
    public int scene = 3;

    public void Load() => SceneManager.LoadScene(scene);
}
