namespace BallDuel.Desktop;

/// Whether this machine can have a sound device at all, asked before OpenAL is, so that a headless
/// machine says "silent" in one line instead of the sound libraries' pages of complaints.
internal static class AudioDevices
{
    /// False, with the reason, on Linux with no sound card, no sound server and no OpenAL driver chosen.
    public static bool MayExist(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))) return true; // chosen on purpose
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        reason = "no sound card and no sound server found";
        return false;
    }
}
