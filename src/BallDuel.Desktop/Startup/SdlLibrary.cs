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
}
