/*
 * Lets a test check the order of lifecycle hooks by having each override append its own name to a
 * list.
 */
namespace Spireguard.Engine.Tests.Core;

/// <summary>Writes "label:Hook" into a shared journal for every hook the runtime calls.</summary>
public sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// Give several recorders the same list to get one order across objects.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    public Action? onUpdate;

    private void Note(string hook) => journal.Add($"{label}:{hook}");

    public override void Awake() => Note(nameof(Awake));
    public override void OnEnable() => Note(nameof(OnEnable));
    public override void Start() => Note(nameof(Start));

    public override void Update()
    {
        // Noted before the callback, so the entry stands even if onUpdate throws.
        Note(nameof(Update));
        onUpdate?.Invoke();
    }

    public override void OnDisable() => Note(nameof(OnDisable));
    public override void OnDestroy() => Note(nameof(OnDestroy));
}
