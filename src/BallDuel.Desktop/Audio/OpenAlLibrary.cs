using System.Runtime.InteropServices;

namespace BallDuel.Desktop;

/// The OpenAL functions the game calls itself, from the library MonoGame loaded (the copy beside the
/// game, or the system's): MonoGame opens the device and its context, and the game streams its mix
/// through buffers of its own, which MonoGame's streaming cannot do without allocating on every buffer.
internal static unsafe class OpenAlLibrary
{
    public const int Playing = 0x1012;
    public const int SourceState = 0x1010;
    public const int BuffersProcessed = 0x1016;
    public const int Buffer = 0x1009;
    public const int SourceRelative = 0x202;
    public const int DirectChannels = 0x1033; // AL_SOFT_direct_channels: a stereo mix goes to left and right as it is
    public const int Stereo16 = 0x1103;

    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["soft_oal.dll", "OpenAL32.dll"]
        : OperatingSystem.IsMacOS() ? ["libopenal.dylib", "libopenal.1.dylib"]
        : ["libopenal.so", "libopenal.so.1"];

    private static nint _library;

    public static delegate* unmanaged<nint> GetCurrentContext;
    public static delegate* unmanaged<nint, nint> GetContextsDevice;
    public static delegate* unmanaged<nint, byte> MakeContextCurrent;
    public static delegate* unmanaged<nint, void> DestroyContext;
    public static delegate* unmanaged<nint, byte> CloseDevice;
    public static delegate* unmanaged<int> GetError;
    public static delegate* unmanaged<int, uint*, void> GenBuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public static delegate* unmanaged<uint, int, void*, int, int, void> BufferData;
    public static delegate* unmanaged<uint, int, uint*, void> SourceQueueBuffers;
    public static delegate* unmanaged<uint, int, uint*, void> SourceUnqueueBuffers;
    public static delegate* unmanaged<uint, int, int*, void> GetSourcei;
    public static delegate* unmanaged<uint, int, int, void> Sourcei;
    public static delegate* unmanaged<uint, void> SourcePlay;
    public static delegate* unmanaged<uint, void> SourceStop;

    /// Finds the library that holds the current context (the one MonoGame opened); false when none does.
    public static bool TryFindCurrent()
    {
        if (_library != 0 && GetCurrentContext() != 0) return true;
        foreach (var path in Candidates())
        {
            if (!NativeLibrary.TryLoad(path, out var library)) continue;
            if (Bind(library) && GetCurrentContext() != 0)
            {
                _library = library;
                return true;
            }
            NativeLibrary.Free(library);
        }
        return false;
    }

    // On Linux the library already mapped into the process is the one MonoGame loaded, wherever it
    // found it; then the copy beside the game, then the system's.
    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsLinux() && File.Exists("/proc/self/maps"))
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at >= 0 && line.Contains("libopenal", StringComparison.Ordinal)) yield return line[at..];
            }
        }
        foreach (var name in Names)
        {
            var beside = Path.Combine(AppContext.BaseDirectory, name);
            yield return File.Exists(beside) ? beside : name;
        }
    }

    private static bool Bind(nint library)
    {
        nint Get(string name) => NativeLibrary.TryGetExport(library, name, out var export) ? export : 0;
        var f = new[]
        {
            Get("alcGetCurrentContext"), Get("alcGetContextsDevice"), Get("alcMakeContextCurrent"), Get("alcDestroyContext"), Get("alcCloseDevice"),
            Get("alGetError"), Get("alGenBuffers"), Get("alDeleteBuffers"), Get("alBufferData"),
            Get("alSourceQueueBuffers"), Get("alSourceUnqueueBuffers"), Get("alGetSourcei"), Get("alSourcei"), Get("alSourcePlay"), Get("alSourceStop"),
        };
        if (Array.IndexOf(f, (nint)0) >= 0) return false;
        GetCurrentContext = (delegate* unmanaged<nint>)f[0];
        GetContextsDevice = (delegate* unmanaged<nint, nint>)f[1];
        MakeContextCurrent = (delegate* unmanaged<nint, byte>)f[2];
        DestroyContext = (delegate* unmanaged<nint, void>)f[3];
        CloseDevice = (delegate* unmanaged<nint, byte>)f[4];
        GetError = (delegate* unmanaged<int>)f[5];
        GenBuffers = (delegate* unmanaged<int, uint*, void>)f[6];
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)f[7];
        BufferData = (delegate* unmanaged<uint, int, void*, int, int, void>)f[8];
        SourceQueueBuffers = (delegate* unmanaged<uint, int, uint*, void>)f[9];
        SourceUnqueueBuffers = (delegate* unmanaged<uint, int, uint*, void>)f[10];
        GetSourcei = (delegate* unmanaged<uint, int, int*, void>)f[11];
        Sourcei = (delegate* unmanaged<uint, int, int, void>)f[12];
        SourcePlay = (delegate* unmanaged<uint, void>)f[13];
        SourceStop = (delegate* unmanaged<uint, void>)f[14];
        return true;
    }
}
