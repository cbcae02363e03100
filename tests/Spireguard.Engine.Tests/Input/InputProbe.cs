/*
 * Packs the answers for one key and mouse button 0 into text such as "key:110 mouse:010", the
 * digits being down, held and up. Update and LateUpdate fill separate lists, so a test can compare
 * the two phases entry by entry.
 */
namespace Spireguard.Engine.Tests.Input;

/// <summary>Records what the input facade answered during Update and again during LateUpdate.</summary>
public sealed class InputProbe : Behaviour
{
    public KeyCode key = KeyCode.V;
    public readonly List<string> updates = new();
    public readonly List<string> lateUpdates = new();

    private string Read() =>
        $"key:{Flag(Engine.Input.GetKeyDown(key))}{Flag(Engine.Input.GetKey(key))}{Flag(Engine.Input.GetKeyUp(key))}" +
        $" mouse:{Flag(Engine.Input.GetMouseButtonDown(0))}{Flag(Engine.Input.GetMouseButton(0))}{Flag(Engine.Input.GetMouseButtonUp(0))}";

    private static char Flag(bool value) => value ? '1' : '0';

    public override void Update() => updates.Add(Read());

    public override void LateUpdate() => lateUpdates.Add(Read());
}
