namespace BallDuel.Desktop;

/// Closes OpenAL's device when the game ends. MonoGame opens it with the first sound and keeps it for
/// the life of the process, which ends without closing it: a sound server then sees its client vanish
/// rather than leave, and a driver that writes a file never finishes the file's header.
internal static unsafe class OpenAlDevice
{
    /// Makes no context current, destroys the one that was and closes its device; false when none was open.
    public static bool CloseCurrent()
    {
        if (!OpenAlLibrary.TryFindCurrent()) return false;
        var context = OpenAlLibrary.GetCurrentContext();
        var device = OpenAlLibrary.GetContextsDevice(context);
        OpenAlLibrary.MakeContextCurrent(0);
        OpenAlLibrary.DestroyContext(context);
        return device != 0 && OpenAlLibrary.CloseDevice(device) != 0;
    }
}
