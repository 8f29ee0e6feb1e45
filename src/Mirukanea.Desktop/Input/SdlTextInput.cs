using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Text input straight from SDL2, the library MonoGame already loaded: MonoGame drops the input method's
/// composition and cuts typed characters to 16 bits, so an event watch reads SDL's text-editing and
/// text-input events itself. When the library or a symbol is missing, nothing here is used and MonoGame's
/// own TextInput event still types plain text.
/// </summary>
public static unsafe class SdlTextInput
{
    private const uint TextEditing = 0x302;
    private const uint TextInput = 0x303;
    private const uint TextEditingExt = 0x305;

    private static delegate* unmanaged[Cdecl]<void> start;
    private static delegate* unmanaged[Cdecl]<void> stop;
    private static delegate* unmanaged[Cdecl]<SdlRect*, void> setRect;
    private static readonly Queue<(bool Final, string Text)> Pending = new();

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    /// <summary>Whether the event watch is installed (composition and full Unicode come from SDL).</summary>
    public static bool Available { get; private set; }

    public static void Install()
    {
        if (Available || !TryLoad(out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var addWatch)
            || !NativeLibrary.TryGetExport(lib, "SDL_StartTextInput", out var s)
            || !NativeLibrary.TryGetExport(lib, "SDL_StopTextInput", out var t)
            || !NativeLibrary.TryGetExport(lib, "SDL_SetTextInputRect", out var r))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(lib, "SDL_SetHint", out var hint))
        {
            // Long compositions arrive whole instead of cut at 32 bytes; the platform's candidate window is shown.
            SetHint(hint, "SDL_IME_SUPPORT_EXTENDED_TEXT", "1");
            SetHint(hint, "SDL_IME_SHOW_UI", "1");
        }
        start = (delegate* unmanaged[Cdecl]<void>)s;
        stop = (delegate* unmanaged[Cdecl]<void>)t;
        setRect = (delegate* unmanaged[Cdecl]<SdlRect*, void>)r;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)addWatch)(&Watch, 0);
        Available = true;
        Stop();
    }

    private static void SetHint(nint fn, string name, string value)
    {
        var n = Encoding.UTF8.GetBytes(name + "\0");
        var v = Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* pn = n)
        fixed (byte* pv = v)
        {
            ((delegate* unmanaged[Cdecl]<byte*, byte*, int>)fn)(pn, pv);
        }
    }

    /// <summary>Finds the SDL2 library MonoGame loaded (the window icon uses it too).</summary>
    internal static bool TryLoad(out nint lib)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in names)
        {
            // The same file MonoGame loaded: the loader hands back the library already in the process.
            if (NativeLibrary.TryLoad(Path.Combine(native, name), out lib)) return true;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)) return true;
        }
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        }
        lib = 0;
        return false;
    }

    public static void Start(int x, int y, int w, int h)
    {
        if (!Available) return;
        Place(x, y, w, h);
        start();
    }

    /// <summary>Where the input method puts its candidate window: next to the caret, in window pixels.</summary>
    public static void Place(int x, int y, int w, int h)
    {
        if (!Available) return;
        var rect = new SdlRect { X = x, Y = y, W = w, H = h };
        setRect(&rect);
    }

    public static void Stop()
    {
        if (Available) stop();
    }

    /// <summary>Hands over what SDL reported since the last frame: compositions and final typed text, in order.</summary>
    public static bool TryTake(out bool final, out string text)
    {
        lock (Pending)
        {
            if (Pending.TryDequeue(out var item))
            {
                (final, text) = item;
                return true;
            }
        }
        final = false;
        text = "";
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(nint userData, byte* ev)
    {
        var type = *(uint*)ev;
        string? text = type switch
        {
            TextEditing or TextInput => FromUtf8(ev + 12, 32),
            TextEditingExt => *(byte**)(ev + 16) is var p && p != null ? FromUtf8(p, int.MaxValue) : "",
            _ => null,
        };
        if (text != null)
        {
            lock (Pending) Pending.Enqueue((type == TextInput, text));
        }
        return 1;
    }

    private static string FromUtf8(byte* p, int max)
    {
        var n = 0;
        while (n < max && p[n] != 0) n++;
        return Encoding.UTF8.GetString(p, n);
    }
}
