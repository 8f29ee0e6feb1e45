using System.Runtime.InteropServices;
using Mirukanea.Desktop.Input;
using StbImageSharp;

namespace Mirukanea.Desktop;

/// <summary>
/// Puts the game's own icon (assets/pictures/icon/128.png) on the window through the SDL2 that MonoGame loaded,
/// in place of MonoGame's default. A missing picture or SDL symbol leaves the default icon: nothing else depends on it.
/// </summary>
public static unsafe class WindowIcon
{
    public const string Picture = "pictures/icon/128.png";

    // SDL_PIXELFORMAT_RGBA32 (bytes R, G, B, A in memory) on the little-endian machines the game ships for.
    private const uint PixelFormatRgba32 = 0x16762004;

    public static void Set(nint window, string assets)
    {
        var path = Path.Combine(assets, Picture);
        if (window == 0 || !File.Exists(path) || !Sdl.SdlLibrary.TryLoad(out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out var free))
        {
            return;
        }
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window keeps MonoGame's icon; the game itself is not affected.
            Console.Error.WriteLine($"Mirukanea: the window icon {path} cannot be read: {e.Message}");
            return;
        }
        fixed (byte* pixels = image.Data)
        {
            var surface = ((delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, nint>)create)(
                pixels, image.Width, image.Height, 32, image.Width * 4, PixelFormatRgba32);
            if (surface == 0) return;
            // SDL copies the pixels into the window's icon, so the surface is freed at once.
            ((delegate* unmanaged[Cdecl]<nint, nint, void>)setIcon)(window, surface);
            ((delegate* unmanaged[Cdecl]<nint, void>)free)(surface);
        }
    }
}
