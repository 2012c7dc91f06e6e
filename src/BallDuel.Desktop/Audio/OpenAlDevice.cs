using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// Closes OpenAL's device when the game ends. MonoGame opens it with the first sound and keeps it for
/// the life of the process, which ends without closing it: a sound server then sees its client vanish
/// rather than leave, and a driver that writes a file never finishes the file's header. Closing goes
/// through the library MonoGame loaded (the copy beside the game, or the system's), and touches
/// nothing when that library has no device open.
internal static unsafe class OpenAlDevice
{
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["soft_oal.dll", "OpenAL32.dll"]
        : OperatingSystem.IsMacOS() ? ["libopenal.dylib", "libopenal.1.dylib"]
        : ["libopenal.so", "libopenal.so.1"];

    /// Makes no context current, destroys the one that was and closes its device; false when none was open.
    public static bool CloseCurrent()
    {
        foreach (var name in Names)
        {
            var beside = Path.Combine(AppContext.BaseDirectory, name);
            if (!NativeLibrary.TryLoad(File.Exists(beside) ? beside : name, out var library)) continue;
            try
            {
                if (Close(library)) return true;
            }
            finally
            {
                NativeLibrary.Free(library); // only our own reference: MonoGame's keeps it loaded
            }
        }
        return false;
    }

    private static bool Close(nint library)
    {
        if (!NativeLibrary.TryGetExport(library, "alcGetCurrentContext", out var current)
            || !NativeLibrary.TryGetExport(library, "alcGetContextsDevice", out var deviceOf)
            || !NativeLibrary.TryGetExport(library, "alcMakeContextCurrent", out var makeCurrent)
            || !NativeLibrary.TryGetExport(library, "alcDestroyContext", out var destroy)
            || !NativeLibrary.TryGetExport(library, "alcCloseDevice", out var close))
            return false;
        var context = ((delegate* unmanaged<nint>)current)();
        if (context == 0) return false;
        var device = ((delegate* unmanaged<nint, nint>)deviceOf)(context);
        ((delegate* unmanaged<nint, byte>)makeCurrent)(0);
        ((delegate* unmanaged<nint, void>)destroy)(context);
        return device != 0 && ((delegate* unmanaged<nint, byte>)close)(device) != 0;
    }
}
