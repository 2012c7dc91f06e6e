/*
 * Fills, once at type initialization, the table that DesktopInput walks from index 1 to poll the
 * keyboard for each engine key.
 */
using BallDuel.Platform;
using Microsoft.Xna.Framework.Input;

namespace BallDuel.Desktop;

/// The engine's keys and the device keys they are read from.
internal static class KeyMap
{
    /// Indexed by <see cref="Key"/>; <see cref="Keys.None"/> where the engine key has no device key.
    public static readonly Keys[] DeviceKeys = Build();

    private static Keys[] Build()
    {
        // Slots not filled below stay Keys.None, which is 0; the length counts Key's members, so
        // their values must run from 0 without gaps for the casts to stay in range.
        var map = new Keys[Enum.GetValues<Key>().Length];
        // Works by offset, so both enums must keep their letters consecutive: Key.C gives Keys.A +
        // 2, which is Keys.C.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = Keys.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = Keys.D0 + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = Keys.F1 + (k - Key.F1);
        // KeyTapWatch.KeyOf maps these keys separately from SDL keycodes; one added only here is
        // polled, but a tap within one frame is lost.
        map[(int)Key.Space] = Keys.Space;
        map[(int)Key.Enter] = Keys.Enter;
        map[(int)Key.Escape] = Keys.Escape;
        map[(int)Key.Tab] = Keys.Tab;
        map[(int)Key.Backspace] = Keys.Back;
        map[(int)Key.BackQuote] = Keys.OemTilde;
        map[(int)Key.Minus] = Keys.OemMinus;
        map[(int)Key.Equals] = Keys.OemPlus;
        map[(int)Key.LeftShift] = Keys.LeftShift;
        map[(int)Key.RightShift] = Keys.RightShift;
        map[(int)Key.LeftControl] = Keys.LeftControl;
        map[(int)Key.RightControl] = Keys.RightControl;
        map[(int)Key.LeftAlt] = Keys.LeftAlt;
        map[(int)Key.RightAlt] = Keys.RightAlt;
        map[(int)Key.UpArrow] = Keys.Up;
        map[(int)Key.DownArrow] = Keys.Down;
        map[(int)Key.LeftArrow] = Keys.Left;
        map[(int)Key.RightArrow] = Keys.Right;
        map[(int)Key.PageUp] = Keys.PageUp;
        map[(int)Key.PageDown] = Keys.PageDown;
        map[(int)Key.Home] = Keys.Home;
        map[(int)Key.End] = Keys.End;
        return map;
    }
}
