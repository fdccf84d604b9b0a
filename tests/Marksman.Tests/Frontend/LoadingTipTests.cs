/*
 * Plays the loading scene at several frame rates and checks that the tip was complete on the last
 * frame before the mission replaced it.
 */
using Marksman.Engine;
using Marksman.Game;

namespace Marksman.Tests.Frontend;

/// <summary>The real loading scene: its tip is typed in full before the mission loads, at any frame rate.</summary>
public class LoadingTipTests : GameFixture
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    [InlineData(12)]
    public void TheTipIsTypedInFullBeforeTheSceneChanges(int framesPerSecond)
    {
        MainMenuScript.leveltoload = 3;
        World.LoadScene(SceneCatalog.Loading);
        var tip = World.FindObjectOfType<TypeWriter>();
        var label = tip.GetComponent<Text>();
        string shown = label.text;
        for (int i = 0; i < framesPerSecond * 10 && SceneManager.GetActiveScene().buildIndex == SceneCatalog.Loading; i++)
        {
            // Read before the frame runs, so the last value kept is from before the scene change.
            // The loop gives up after ten seconds of game time.
            shown = label.text;
            World.Frame(1f / framesPerSecond);
        }
        Assert.NotEqual(SceneCatalog.Loading, SceneManager.GetActiveScene().buildIndex);
        Assert.EndsWith(tip.yazi, shown);
    }
}
