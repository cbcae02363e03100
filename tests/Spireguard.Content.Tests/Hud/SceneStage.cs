namespace Spireguard.Content.Tests.Hud;

/// <summary>A real scene run headless on a scripted pointer and keys, with the sounds it started.</summary>
internal sealed class SceneStage : IDisposable
{
    public SceneStage(string scene)
    {
        runtime = new GameRuntime(seed: 3);
        runtime.Logger.AddSink(log);
        runtime.InputBackend = input;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(scene);
        host = new HeadlessHost(runtime);
        host.RunFrames(2);
    }

    public GameRuntime runtime { get; }

    public HeadlessHost host { get; }

    public ScriptedInputBackend input { get; } = new();

    public LogCapture log { get; } = new();

    public HeadlessAudioBackend audio => (HeadlessAudioBackend)runtime.AudioBackend;

    public void Dispose() => runtime.Dispose();

    /// <summary>Presses and releases the pointer on the named button of the interface.</summary>
    public void Click(string name)
    {
        Button button = SceneObject.FindObjectsOfType<Button>().Single(b => b.name == name);
        Vector2 centre = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        input.PressPointer(centre);
        host.RunFrames(1);
        input.ReleasePointer();
        host.RunFrames(1);
    }

    public string[] Played() => audio.history.Select(v => v.clip.name).ToArray();
}
