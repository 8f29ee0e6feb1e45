using System.Runtime.InteropServices;

namespace Mirukanea.Desktop.Sdl;

/// <summary>
/// The SDL2 library MonoGame loaded, reached by its exported symbols: MonoGame's own bindings are internal, and
/// the window needs a few calls they lack (the event watch, the minimum size, display bounds, the clipboard, a
/// message box). A missing library or symbol makes each caller fall back to what MonoGame does by itself.
/// </summary>
public static class SdlLibrary
{
    private static readonly Lazy<nint> Handle = new(Load);

    /// <summary>Finds the SDL2 library MonoGame loaded.</summary>
    public static bool TryLoad(out nint lib)
    {
        lib = Handle.Value;
        return lib != 0;
    }

    /// <summary>The address of an SDL function, or 0 when the library or the symbol is missing.</summary>
    public static nint Symbol(string name) =>
        TryLoad(out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn) ? fn : 0;

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in names)
        {
            // The same file MonoGame loaded: the loader hands back the library already in the process.
            if (NativeLibrary.TryLoad(Path.Combine(native, name), out var lib)) return lib;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)) return lib;
        }
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        }
        return 0;
    }
}
