namespace Spireguard.Engine;

/// <summary>Loads scenes of the current runtime by name or index, at the end of the frame.</summary>
public static class SceneManager
{
    private static GameRuntime Runtime => GameRuntime.CurrentOrThrow;

    public static Scene GetActiveScene() => Runtime.Scenes.active;

    public static void LoadScene(string name)
    {
        if (Runtime.Scenes.TryGet(name, out Scene scene)) Runtime.Scenes.pending = scene;
        else Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
    }

    public static void LoadScene(int buildIndex)
    {
        if (Runtime.Scenes.TryGet(buildIndex, out Scene scene)) Runtime.Scenes.pending = scene;
        else Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been registered.");
    }
}
