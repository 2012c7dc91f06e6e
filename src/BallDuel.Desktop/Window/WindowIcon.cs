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

    /// Starts painting the icon at every size in <see cref="Sizes"/> on a thread of its own, beside SDL
    /// opening the window, so the first frame only hands the pictures over.
    public static Task<byte[][]> PaintAhead()
    {
        var pictures = new TaskCompletionSource<byte[][]>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                pictures.SetResult(Paint());
            }
            catch (Exception e)
            {
                pictures.SetException(e);
            }
        })
        { IsBackground = true, Name = "icon painting" }.Start();
        return pictures.Task;
    }

    /// The icon at every size in <see cref="Sizes"/>, in that order.
    public static byte[][] Paint()
    {
        var pictures = new byte[Sizes.Length][];
        for (var i = 0; i < Sizes.Length; i++) pictures[i] = IconArt.Paint(Sizes[i]);
        return pictures;
    }

    /// Sets the icon of the SDL window <paramref name="window"/> from <paramref name="pictures"/> (one
    /// for each of <see cref="Sizes"/>, painted here when not given); says once in the log if it cannot.
    public static void Apply(IntPtr window, Log log, Task<byte[][]>? pictures = null)
    {
        if (window == IntPtr.Zero || !BitConverter.IsLittleEndian) return;
        Span<IntPtr> calls = stackalloc IntPtr[3];
        if (SdlLibrary.TryGetExports(["SDL_CreateRGBSurfaceWithFormatFrom", "SDL_SetWindowIcon", "SDL_FreeSurface"], calls))
        {
            var painted = pictures?.GetAwaiter().GetResult() ?? Paint();
            var pixels = painted[Array.IndexOf(Sizes, Size)];
            var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var surface = Marshal.GetDelegateForFunctionPointer<CreateSurface>(calls[0])(pinned.AddrOfPinnedObject(), Size, Size, 32, Size * 4, PixelFormatRgba32);
                if (surface != IntPtr.Zero)
                {
                    Marshal.GetDelegateForFunctionPointer<SetIcon>(calls[1])(window, surface); // SDL copies the pixels
                    Marshal.GetDelegateForFunctionPointer<FreeSurface>(calls[2])(surface);
                    X11WindowState.For(window)?.SetIcons(Sizes, painted);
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
