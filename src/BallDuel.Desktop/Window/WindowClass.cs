using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// The window's class (X11's WM_CLASS, Wayland's app id), which docks and task bars match against the
/// desktop entry's StartupWMClass: "ballduel", as the entry and the command are named, rather than the
/// name of the program that happens to run the game. SDL reads it from the environment when it starts
/// its video, so it is set before MonoGame starts SDL; a class the user set already is kept.
internal static partial class WindowClass
{
    public const string Name = "ballduel";

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The native environment, which SDL reads; .NET's own copy is not seen by native code.
            _ = SetEnvironment("SDL_VIDEO_X11_WMCLASS", Name, 0);
            _ = SetEnvironment("SDL_VIDEO_WAYLAND_WMCLASS", Name, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to ask: the window keeps SDL's own class
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
