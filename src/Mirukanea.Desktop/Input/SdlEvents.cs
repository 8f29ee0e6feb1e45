using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Mirukanea.Desktop.Sdl;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Every input and window event straight from SDL's event queue, through an event watch on the SDL2 that
/// MonoGame loaded: presses and releases, keys down and up, the wheel, typed and composed text, gamepad buttons,
/// and the window's own events. MonoGame only lets the game poll the state once a frame, which loses a press and
/// release that fall between two frames (a tap on a touchpad, a quick key). Where the watch cannot be installed,
/// <see cref="Available"/> is false and the window falls back to polling.
/// </summary>
public static unsafe class SdlEvents
{
    // Event types (SDL_events.h).
    internal const uint Quit = 0x100;
    internal const uint WindowEvent = 0x200;
    internal const uint KeyDown = 0x300;
    internal const uint KeyUp = 0x301;
    internal const uint TextEditing = 0x302;
    internal const uint TextInput = 0x303;
    internal const uint TextEditingExt = 0x305;
    internal const uint MouseMotion = 0x400;
    internal const uint MouseButtonDown = 0x401;
    internal const uint MouseButtonUp = 0x402;
    internal const uint MouseWheel = 0x403;
    internal const uint PadAxisMotion = 0x650;
    internal const uint PadButtonDown = 0x651;
    internal const uint PadButtonUp = 0x652;

    // Window event ids (SDL_video.h).
    internal const byte Shown = 1;
    internal const byte Exposed = 3;
    internal const byte Resized = 5;
    internal const byte SizeChanged = 6;
    internal const byte Minimized = 7;
    internal const byte Maximized = 8;
    internal const byte Restored = 9;
    internal const byte FocusGained = 12;
    internal const byte FocusLost = 13;
    internal const byte Close = 14;
    internal const byte DisplayChanged = 18;

    /// <summary>The size of SDL_Event, the union every event is read from.</summary>
    internal const int EventSize = 56;

    /// <summary>The input events of the window, in order.</summary>
    public static InputEvents Queue { get; } = new();

    /// <summary>What the window system said about the window.</summary>
    public static WindowSignals Window { get; } = new();

    /// <summary>Whether the watch is installed and every event reaches <see cref="Queue"/>.</summary>
    public static bool Available { get; private set; }

    public static void Install()
    {
        if (Available) return;
        var addWatch = SdlLibrary.Symbol("SDL_AddEventWatch");
        if (addWatch == 0) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)addWatch)(&Watch, 0);
        Available = true;
    }

    /// <summary>
    /// Takes the watch away before MonoGame quits SDL: destroying the window and closing the devices send events
    /// of their own (some from SDL's device threads), which must not call into a program that is closing.
    /// </summary>
    public static void Uninstall()
    {
        if (!Available) return;
        var delWatch = SdlLibrary.Symbol("SDL_DelEventWatch");
        if (delWatch == 0) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)delWatch)(&Watch, 0);
        Available = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(nint userData, byte* ev)
    {
        try
        {
            Read(new ReadOnlySpan<byte>(ev, EventSize), Queue, Window);
        }
#pragma warning disable CA1031 // An exception must not cross into SDL's C code: the event is dropped instead.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
        return 1;
    }

    /// <summary>Turns one SDL event into input events and window signals.</summary>
    public static void Read(ReadOnlySpan<byte> ev, InputEvents queue, WindowSignals window)
    {
        var type = U32(ev, 0);
        switch (type)
        {
            case Quit:
                window.CloseRequested = true;
                break;
            case WindowEvent:
                ReadWindow(ev[12], window);
                break;
            case KeyDown or KeyUp:
            {
                var key = SdlKeys.ToKeys(I32(ev, 20));
                var mods = SdlKeys.ToMods(BinaryPrimitives.ReadUInt16LittleEndian(ev[24..]));
                queue.Post(type == KeyDown ? InputEvent.Press(key, mods, repeat: ev[13] != 0) : InputEvent.Release(key, mods));
                break;
            }
            case TextEditing or TextInput:
                queue.Post(new InputEvent(type == TextInput ? InputKind.Text : InputKind.Composition, Text: Utf8(ev.Slice(12, 32))));
                break;
            case TextEditingExt:
                queue.Post(new InputEvent(InputKind.Composition, Text: ExtText(ev)));
                break;
            case MouseMotion:
                queue.Post(InputEvent.Move(I32(ev, 20), I32(ev, 24)));
                break;
            case MouseButtonDown or MouseButtonUp:
                queue.Post(new InputEvent(type == MouseButtonDown ? InputKind.PointerDown : InputKind.PointerUp, I32(ev, 20), I32(ev, 24), ev[16]));
                break;
            case MouseWheel:
            {
                // A flipped wheel (natural scrolling) reports the other sign; the notches are the same.
                var notches = I32(ev, 20) * (U32(ev, 24) == 1 ? -1 : 1);
                if (notches != 0) queue.Post(new InputEvent(InputKind.Wheel, Amount: notches));
                break;
            }
            case PadButtonDown or PadButtonUp:
                queue.Post(new InputEvent(type == PadButtonDown ? InputKind.PadDown : InputKind.PadUp, Button: ev[12], Pad: SdlKeys.ToPad(ev[12])));
                break;
            case X11WindowLoss.SystemEvent:
                X11WindowLoss.Read((byte*)MemoryMarshal.Read<nint>(ev[8..]));
                break;
            case PadAxisMotion:
                queue.Post(new InputEvent(InputKind.PadAxis, Button: ev[12], Amount: Math.Max(-1f, BinaryPrimitives.ReadInt16LittleEndian(ev[16..]) / 32767f)));
                break;
            default:
                break;
        }
    }

    private static void ReadWindow(byte id, WindowSignals window)
    {
        switch (id)
        {
            case Shown or Exposed or Resized or SizeChanged or Maximized or DisplayChanged:
                window.MarkLost();
                break;
            case Restored:
                window.Minimized = false;
                window.MarkLost();
                break;
            case Minimized:
                window.Minimized = true;
                break;
            case FocusGained:
                window.Focused = true;
                window.MarkLost();
                break;
            case FocusLost:
                window.Focused = false;
                break;
            case Close:
                window.CloseRequested = true;
                break;
            default:
                break;
        }
    }

    private static uint U32(ReadOnlySpan<byte> ev, int at) => BinaryPrimitives.ReadUInt32LittleEndian(ev[at..]);

    private static int I32(ReadOnlySpan<byte> ev, int at) => BinaryPrimitives.ReadInt32LittleEndian(ev[at..]);

    private static string Utf8(ReadOnlySpan<byte> text)
    {
        var end = text.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? text : text[..end]);
    }

    // The extended composition event holds a pointer to text of any length, which SDL frees after the watch.
    private static string ExtText(ReadOnlySpan<byte> ev)
    {
        var p = (byte*)MemoryMarshal.Read<nint>(ev[16..]);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }
}
