namespace Spireguard.Engine;

/// <summary>
/// The scenes registered with the runtime and the scene load asked for during the frame, which
/// happens at the end of the frame: every object not kept with DontDestroyOnLoad is destroyed and
/// the new scene is built.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(Scene scene, Action build)> _scenes = new();

    internal Scene? pending;

    public Scene active { get; internal set; } = new("", -1);

    public IReadOnlyList<Scene> all => _scenes.Select(s => s.scene).ToArray();

    public void Register(int buildIndex, string name, Action build)
    {
        if (_scenes.Any(s => s.scene.buildIndex == buildIndex || s.scene.name == name))
        {
            throw new InvalidOperationException($"Scene {name} ({buildIndex}) is already registered.");
        }
        _scenes.Add((new Scene(name, buildIndex), build));
    }

    public bool TryGet(string name, out Scene scene) => TryFind(s => s.name == name, out scene);

    public bool TryGet(int buildIndex, out Scene scene) => TryFind(s => s.buildIndex == buildIndex, out scene);

    internal Action BuilderOf(Scene scene) => _scenes.First(s => s.scene == scene).build;

    private bool TryFind(Func<Scene, bool> match, out Scene scene)
    {
        foreach (var (s, _) in _scenes)
        {
            if (match(s))
            {
                scene = s;
                return true;
            }
        }
        scene = default;
        return false;
    }
}
