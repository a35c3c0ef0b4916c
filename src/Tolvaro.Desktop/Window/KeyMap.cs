/*
 * Translates MonoGame keys to engine key codes through one dictionary, built once and only read
 * afterwards.
 */
using Microsoft.Xna.Framework.Input;

namespace Tolvaro.Desktop.Window;

/// <summary>MonoGame keys the engine knows, as engine key codes.</summary>
public static class KeyMap
{
    private static readonly Dictionary<Keys, KeyCode> map = Build();

    public static IEnumerable<KeyValuePair<Keys, KeyCode>> All => map;

    /// <summary>
    /// A key outside the table gives KeyCode.None instead of an exception, so callers can pass any
    /// key.
    /// </summary>
    public static KeyCode ToKeyCode(Keys k) => map.TryGetValue(k, out var c) ? c : KeyCode.None;

    private static Dictionary<Keys, KeyCode> Build()
    {
        var d = new Dictionary<Keys, KeyCode>
        {
            [Keys.Back] = KeyCode.Backspace,
            [Keys.Tab] = KeyCode.Tab,
            [Keys.Enter] = KeyCode.Return,
            [Keys.Escape] = KeyCode.Escape,
            [Keys.Space] = KeyCode.Space,
            [Keys.Delete] = KeyCode.Delete,
            [Keys.Up] = KeyCode.UpArrow,
            [Keys.Down] = KeyCode.DownArrow,
            [Keys.Left] = KeyCode.LeftArrow,
            [Keys.Right] = KeyCode.RightArrow,
            [Keys.Home] = KeyCode.Home,
            [Keys.End] = KeyCode.End,
            [Keys.PageUp] = KeyCode.PageUp,
            [Keys.PageDown] = KeyCode.PageDown,
            [Keys.LeftShift] = KeyCode.LeftShift,
            [Keys.RightShift] = KeyCode.RightShift,
            [Keys.LeftControl] = KeyCode.LeftControl,
            [Keys.RightControl] = KeyCode.RightControl,
            [Keys.LeftAlt] = KeyCode.LeftAlt,
            [Keys.RightAlt] = KeyCode.RightAlt,
        };
        // These loops need digits, letters and function keys to be numbered without gaps in both
        // enums, so that the same offset means the same key: i = 2 pairs Keys.D2 with
        // KeyCode.Alpha2, and in the next loop Keys.C with KeyCode.C. Only the top-row digits are
        // covered; number pad keys are not in the table.
        for (int i = 0; i < 10; i++) d[Keys.D0 + i] = KeyCode.Alpha0 + i;
        for (int i = 0; i < 26; i++) d[Keys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 12; i++) d[Keys.F1 + i] = KeyCode.F1 + i;
        return d;
    }
}
