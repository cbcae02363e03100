/*
 * Builds one static table from runtime keys to raylib keys, which RaylibInputBackend.Sample walks
 * every frame, reporting a key as held when any raylib key in its array is down.
 */
using Raylib_cs;

namespace Spireguard.Desktop.Input;

/// <summary>The raylib keys behind each key the runtime tracks (some, like Plus, have two).</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyDictionary<KeyCode, KeyboardKey[]> Keys = Build();

    /// <summary>
    /// Runs once, when the static field is initialised. A KeyCode without an entry here is never
    /// passed to SetKey by that loop, so a newly tracked key needs a row.
    /// </summary>
    private static Dictionary<KeyCode, KeyboardKey[]> Build()
    {
        var map = new Dictionary<KeyCode, KeyboardKey[]>();
        // The offset loops need both enums to number these keys consecutively in the same order: i
        // = 2 pairs KeyCode.C with KeyboardKey.C.
        for (int i = 0; i < 26; i++) map[KeyCode.A + i] = [KeyboardKey.A + i];
        // Top-row and keypad digits share one entry, so i = 5 makes either 5 key report Alpha5.
        for (int i = 0; i < 10; i++) map[KeyCode.Alpha0 + i] = [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i];
        for (int i = 0; i < 12; i++) map[KeyCode.F1 + i] = [KeyboardKey.F1 + i];
        map[KeyCode.Space] = [KeyboardKey.Space];
        map[KeyCode.Return] = [KeyboardKey.Enter];
        map[KeyCode.KeypadEnter] = [KeyboardKey.KpEnter];
        map[KeyCode.Escape] = [KeyboardKey.Escape];
        map[KeyCode.Backspace] = [KeyboardKey.Backspace];
        map[KeyCode.Tab] = [KeyboardKey.Tab];
        map[KeyCode.Delete] = [KeyboardKey.Delete];
        map[KeyCode.UpArrow] = [KeyboardKey.Up];
        map[KeyCode.DownArrow] = [KeyboardKey.Down];
        map[KeyCode.LeftArrow] = [KeyboardKey.Left];
        map[KeyCode.RightArrow] = [KeyboardKey.Right];
        map[KeyCode.LeftShift] = [KeyboardKey.LeftShift];
        map[KeyCode.RightShift] = [KeyboardKey.RightShift];
        map[KeyCode.LeftControl] = [KeyboardKey.LeftControl];
        map[KeyCode.RightControl] = [KeyboardKey.RightControl];
        map[KeyCode.LeftAlt] = [KeyboardKey.LeftAlt];
        map[KeyCode.RightAlt] = [KeyboardKey.RightAlt];
        // "+" is shift and "=" on most layouts; the keypad has its own.
        map[KeyCode.Plus] = [KeyboardKey.Equal, KeyboardKey.KpAdd];
        map[KeyCode.Minus] = [KeyboardKey.Minus, KeyboardKey.KpSubtract];
        return map;
    }
}
