using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Copies raylib's keyboard state into the engine's input each frame.</summary>
internal static class KeyMap
{
    private static readonly (Key key, KeyboardKey rl)[] Map = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        return list.ToArray();
    }

    private static readonly HashSet<KeyboardKey> PressedSincePoll = new();

    /// <summary>
    /// Feeds every key. raylib's queue of pressed keys keeps taps whose release came in the same
    /// poll, which its down state alone would lose. Keys in <paramref name="alsoHeld"/> count as
    /// held too (scripted holds).
    /// </summary>
    public static void Poll(Input input, InputEventQueue events, HashSet<Key>? alsoHeld = null)
    {
        PressedSincePoll.Clear();
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (KeyboardKey)Raylib.GetKeyPressed();
            if (k == KeyboardKey.Null) break;
            PressedSincePoll.Add(k);
        }
        foreach (var (key, rl) in Map)
        {
            bool down = Raylib.IsKeyDown(rl) || (alsoHeld != null && alsoHeld.Contains(key));
            events.ApplyKey(input, key, down, PressedSincePoll.Contains(rl));
        }
    }
}
