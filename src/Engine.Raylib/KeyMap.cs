/*
 * Pairs engine keys with window-system key codes in one hand-written list, then inverts that list,
 * so the two directions cannot disagree. RaylibInput.Poll turns queued presses into engine keys
 * through the inverse and walks the forward array to read which keys are held. Both tables are
 * built once, when the type is initialised.
 */
using MarbleGarden.Engine.Input;
using Raylib_cs;

namespace MarbleGarden.Engine.Raylib;

/// <summary>The window system's key codes for each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] ByKey = Build();

    /// <summary>
    /// Must stay below ByKey: static initialisers run in textual order, and BuildReverse would
    /// otherwise read a null array.
    /// </summary>
    private static readonly Dictionary<int, Key> ByCode = BuildReverse();

    /// <summary>The engine's key for a window-system key code; <see cref="Key.None"/> for one the game does not use.</summary>
    public static Key ToKey(int code) => ByCode.GetValueOrDefault(code, Key.None);

    private static Dictionary<int, Key> BuildReverse()
    {
        var codes = new Dictionary<int, Key>();
        // Starts at 1 to pass over Key.None. Unmapped keys are skipped too, or code 0 would
        // translate to a real key.
        for (var k = 1; k < ByKey.Length; k++)
            if (ByKey[k] != KeyboardKey.Null) codes[(int)ByKey[k]] = (Key)k;
        return codes;
    }

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        void Set(Key k, KeyboardKey r) => map[(int)k] = r;
        Set(Key.Escape, KeyboardKey.Escape);
        Set(Key.Enter, KeyboardKey.Enter);
        Set(Key.Space, KeyboardKey.Space);
        Set(Key.Tab, KeyboardKey.Tab);
        Set(Key.Backspace, KeyboardKey.Backspace);
        Set(Key.Left, KeyboardKey.Left);
        Set(Key.Right, KeyboardKey.Right);
        Set(Key.Up, KeyboardKey.Up);
        Set(Key.Down, KeyboardKey.Down);
        // Relies on both enums numbering these keys consecutively: i = 11 pairs F12 with F12. The
        // letter and digit loops need the same.
        for (var i = 0; i < 12; i++) Set(Key.F1 + i, KeyboardKey.F1 + i);
        Set(Key.LeftAlt, KeyboardKey.LeftAlt);
        Set(Key.RightAlt, KeyboardKey.RightAlt);
        Set(Key.LeftShift, KeyboardKey.LeftShift);
        Set(Key.RightShift, KeyboardKey.RightShift);
        Set(Key.LeftControl, KeyboardKey.LeftControl);
        Set(Key.RightControl, KeyboardKey.RightControl);
        for (var i = 0; i < 26; i++) Set(Key.A + i, KeyboardKey.A + i);
        for (var i = 0; i < 10; i++) Set(Key.D0 + i, KeyboardKey.Zero + i);
        Set(Key.Minus, KeyboardKey.Minus);
        Set(Key.Equal, KeyboardKey.Equal);
        Set(Key.PageUp, KeyboardKey.PageUp);
        Set(Key.PageDown, KeyboardKey.PageDown);
        Set(Key.Home, KeyboardKey.Home);
        Set(Key.End, KeyboardKey.End);
        return map;
    }
}
