using System.Runtime.InteropServices;
using BallDuel.Platform;

namespace BallDuel.Desktop;

/// Gives the window the game's icon through SDL, which MonoGame opened the window with, and on X11 at
/// every size a desktop shows it, up to 256 pixels.
internal static class WindowIcon
{
    /// The size SDL is given (it keeps one picture).
    public const int Size = 64;

    /// The sizes the window carries on X11, largest first.
    public static readonly int[] Sizes = [256, 128, 64, 48, 32, 16];

    private const uint PixelFormatRgba32 = 0x16762004; // SDL's ABGR8888: bytes R, G, B, A in memory on little-endian machines

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurface(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// Sets the icon of the SDL window <paramref name="window"/>; says once in the log if it cannot.
    public static void Apply(IntPtr window, Log log)
    {
        if (window == IntPtr.Zero || !BitConverter.IsLittleEndian) return;
        Span<IntPtr> calls = stackalloc IntPtr[3];
        if (SdlLibrary.TryGetExports(["SDL_CreateRGBSurfaceWithFormatFrom", "SDL_SetWindowIcon", "SDL_FreeSurface"], calls))
        {
            var pixels = IconArt.Paint(Size);
            var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var surface = Marshal.GetDelegateForFunctionPointer<CreateSurface>(calls[0])(pinned.AddrOfPinnedObject(), Size, Size, 32, Size * 4, PixelFormatRgba32);
                if (surface != IntPtr.Zero)
                {
                    Marshal.GetDelegateForFunctionPointer<SetIcon>(calls[1])(window, surface); // SDL copies the pixels
                    Marshal.GetDelegateForFunctionPointer<FreeSurface>(calls[2])(surface);
                    X11WindowState.For(window)?.SetIcons(Sizes, IconArt.Paint);
                    return;
                }
            }
            finally
            {
                pinned.Free();
            }
        }
        log.Info("the window keeps the system's default icon: SDL could not be reached to set ours");
    }
}
