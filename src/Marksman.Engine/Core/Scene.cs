namespace Marksman.Engine;

public readonly record struct Scene(int buildIndex, string name, string path);

/// <summary>Builds the objects of a scene by build index into a world.</summary>
public interface ISceneLoader
{
    Scene Load(int buildIndex, World world);
}

public static class SceneManager
{
    /// <summary>Loads the scene at the end of this frame; objects kept across loads survive.</summary>
    public static void LoadScene(int buildIndex) => World.Current?.RequestLoad(buildIndex);
    public static Scene GetActiveScene() => World.Current?.ActiveScene ?? new Scene(-1, "", "");
}
