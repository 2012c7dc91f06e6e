using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// Sends one press and release of a key the game does not use (F24) through SDL's queue, so the
/// windowing layer sets up its key tables on a warm-up frame rather than on the player's first key
/// press. The game reads no such key; where SDL cannot be reached nothing is sent.
internal static class KeyPathWarmer
{
    private const uint KeyDownEvent = 0x300;
    private const uint KeyUpEvent = 0x301;
    private const int EventSize = 56; // SDL_Event
    private const int StateOffset = 12; // after type, timestamp and windowID (32 bits each)
    private const int ScancodeOffset = 16;
    private const int KeycodeOffset = 20;
    private const int F24Scancode = 115;
    private const int F24Keycode = (1 << 30) | F24Scancode; // keys without a character: scancode | 1 << 30

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEvent(IntPtr sdlEvent);

    /// Queues the press and the release; false when SDL is not loaded in this process.
    public static bool Send()
    {
        Span<IntPtr> calls = stackalloc IntPtr[1];
        if (!SdlLibrary.TryGetExports(["SDL_PushEvent"], calls)) return false;
        var push = Marshal.GetDelegateForFunctionPointer<PushEvent>(calls[0]);
        var sdlEvent = Marshal.AllocHGlobal(EventSize);
        try
        {
            Push(push, sdlEvent, KeyDownEvent, pressed: true);
            Push(push, sdlEvent, KeyUpEvent, pressed: false);
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
        }
        return true;
    }

    private static void Push(PushEvent push, IntPtr sdlEvent, uint type, bool pressed)
    {
        for (var i = 0; i < EventSize; i += 4) Marshal.WriteInt32(sdlEvent, i, 0);
        Marshal.WriteInt32(sdlEvent, 0, (int)type);
        Marshal.WriteByte(sdlEvent, StateOffset, pressed ? (byte)1 : (byte)0);
        Marshal.WriteInt32(sdlEvent, ScancodeOffset, F24Scancode);
        Marshal.WriteInt32(sdlEvent, KeycodeOffset, F24Keycode);
        push(sdlEvent);
    }
}
