using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// The SDL library MonoGame opened the window with, for the few calls MonoGame does not make for us.
internal static class SdlLibrary
{
    private static readonly string[] Names = ["SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    /// Fills <paramref name="addresses"/> with SDL's functions named <paramref name="exports"/>, from the
    /// first SDL library that has them all; false where SDL cannot be reached.
    public static bool TryGetExports(ReadOnlySpan<string> exports, Span<IntPtr> addresses)
    {
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlLibrary).Assembly, null, out var library)) continue;
            var found = true;
            for (var i = 0; i < exports.Length && found; i++) found = NativeLibrary.TryGetExport(library, exports[i], out addresses[i]);
            if (found) return true;
        }
        return false;
    }

    /// The name of the video driver SDL runs on ("x11", "wayland", "offscreen"…), or null where SDL
    /// cannot be asked.
    public static string? CurrentVideoDriver()
    {
        Span<IntPtr> call = stackalloc IntPtr[1];
        if (!TryGetExports(["SDL_GetCurrentVideoDriver"], call)) return null;
        var name = Marshal.GetDelegateForFunctionPointer<GetDriver>(call[0])();
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriver();
}
