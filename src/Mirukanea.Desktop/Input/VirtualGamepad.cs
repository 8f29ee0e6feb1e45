using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// A game controller that exists only in SDL (its virtual joystick, typed as a game controller so SDL maps it
/// itself): the script runner plugs it in and presses its buttons, and the game reads it through MonoGame's
/// GamePad like any pad in the player's hand - connection events, mapping and all.
/// </summary>
public static unsafe class VirtualGamepad
{
    private const ushort DescVersion = 1;
    private const ushort TypeGameController = 1;
    private const int ButtonCount = 15;
    private const int AxisCount = 6;

    [StructLayout(LayoutKind.Sequential)]
    private struct Desc
    {
        public ushort Version;
        public ushort Type;
        public ushort Axes;
        public ushort Buttons;
        public ushort Hats;
        public ushort VendorId;
        public ushort ProductId;
        public ushort Padding;
        public uint ButtonMask;
        public uint AxisMask;
        public nint Name;
        public nint UserData;
        public nint Update;
        public nint SetPlayerIndex;
        public nint Rumble;
        public nint RumbleTriggers;
        public nint SetLed;
        public nint SendEffect;
    }

    private static nint joystick;
    private static int deviceIndex = -1;
    private static nint name;

    public static bool Connected => joystick != 0;

    /// <summary>Whether the pad was pulled out (and not plugged in again): a script's presses then have no pad.</summary>
    public static bool PulledOut { get; private set; }

    /// <summary>Plugs the pad in; false (with the reason) when this SDL has no virtual joysticks.</summary>
    public static bool Connect(out string why)
    {
        why = "";
        if (joystick != 0) return true;
        if (!Sdl.SdlLibrary.TryLoad(out var lib)
            || !NativeLibrary.TryGetExport(lib, "SDL_JoystickAttachVirtualEx", out var attach)
            || !NativeLibrary.TryGetExport(lib, "SDL_JoystickOpen", out var open))
        {
            why = "SDL's virtual joystick is not available";
            return false;
        }
        if (name == 0) name = Marshal.StringToCoTaskMemUTF8("Mirukanea script pad");
        var desc = new Desc
        {
            Version = DescVersion,
            Type = TypeGameController,
            Axes = AxisCount,
            Buttons = ButtonCount,
            Name = name,
        };
        deviceIndex = ((delegate* unmanaged[Cdecl]<Desc*, int>)attach)(&desc);
        if (deviceIndex < 0)
        {
            why = "SDL refused to attach a virtual joystick";
            return false;
        }
        joystick = ((delegate* unmanaged[Cdecl]<int, nint>)open)(deviceIndex);
        if (joystick == 0)
        {
            why = "SDL could not open its virtual joystick";
            return false;
        }
        PulledOut = false;
        return true;
    }

    /// <summary>Unplugs the pad, as pulling its cable would.</summary>
    public static void Disconnect()
    {
        if (joystick == 0 || !Sdl.SdlLibrary.TryLoad(out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "SDL_JoystickClose", out var close)) ((delegate* unmanaged[Cdecl]<nint, void>)close)(joystick);
        if (NativeLibrary.TryGetExport(lib, "SDL_JoystickDetachVirtual", out var detach)) ((delegate* unmanaged[Cdecl]<int, int>)detach)(deviceIndex);
        joystick = 0;
        deviceIndex = -1;
        PulledOut = true;
    }

    /// <summary>Holds a button down or lets it go; the stick directions lean the left stick all the way.</summary>
    public static void Set(Buttons button, bool down)
    {
        if (joystick == 0 || !Sdl.SdlLibrary.TryLoad(out var lib)) return;
        if (AxisOf(button) is var (axis, lean) && axis >= 0)
        {
            if (NativeLibrary.TryGetExport(lib, "SDL_JoystickSetVirtualAxis", out var setAxis))
            {
                ((delegate* unmanaged[Cdecl]<nint, int, short, int>)setAxis)(joystick, axis, down ? lean : (short)0);
            }
            return;
        }
        var index = IndexOf(button);
        if (index >= 0 && NativeLibrary.TryGetExport(lib, "SDL_JoystickSetVirtualButton", out var setButton))
        {
            ((delegate* unmanaged[Cdecl]<nint, int, byte, int>)setButton)(joystick, index, down ? (byte)1 : (byte)0);
        }
    }

    // SDL's game-controller button order, which a virtual controller's buttons follow.
    private static int IndexOf(Buttons b) => b switch
    {
        Buttons.A => 0,
        Buttons.B => 1,
        Buttons.X => 2,
        Buttons.Y => 3,
        Buttons.Back => 4,
        Buttons.BigButton => 5,
        Buttons.Start => 6,
        Buttons.LeftStick => 7,
        Buttons.RightStick => 8,
        Buttons.LeftShoulder => 9,
        Buttons.RightShoulder => 10,
        Buttons.DPadUp => 11,
        Buttons.DPadDown => 12,
        Buttons.DPadLeft => 13,
        Buttons.DPadRight => 14,
        _ => -1,
    };

    // SDL's axes: left stick X then Y, Y growing downwards.
    private static (int Axis, short Lean) AxisOf(Buttons b) => b switch
    {
        Buttons.LeftThumbstickLeft => (0, short.MinValue),
        Buttons.LeftThumbstickRight => (0, short.MaxValue),
        Buttons.LeftThumbstickUp => (1, short.MinValue),
        Buttons.LeftThumbstickDown => (1, short.MaxValue),
        _ => (-1, 0),
    };

    public const string Names = "A, B, X, Y, DPadUp, DPadDown, DPadLeft, DPadRight, LeftShoulder, RightShoulder, LeftThumbstickUp, LeftThumbstickDown, LeftThumbstickLeft, LeftThumbstickRight";

    /// <summary>A pad button as a script names it (MonoGame's names: A, B, X, Y, DPadUp, LeftShoulder, LeftThumbstickDown, ...).</summary>
    public static bool TryParse(string name, out Buttons button) =>
        Enum.TryParse(name, ignoreCase: false, out button) && Enum.IsDefined(button) && !char.IsDigit(name[0]) && (IndexOf(button) >= 0 || AxisOf(button).Axis >= 0);
}
