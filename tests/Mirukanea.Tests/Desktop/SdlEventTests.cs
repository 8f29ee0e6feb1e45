/*
 * Builds raw SDL events as byte arrays, passes them to SdlEvents.Read, and checks what comes out
 * on its two sides: InputEvents, a queue of input that waits for Dispatch, and WindowSignals,
 * which keeps window state such as focus and close requests. Most tests go through the Read
 * helper, which reads all events before dispatching once, as happens when several arrive within
 * one frame. InputEventsTests then posts ready-made events to check the queue's own rules on
 * handler order and merged moves.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Xna.Framework.Input;
using Mirukanea.Desktop.Input;

namespace Mirukanea.Tests.Desktop;

/// <summary>SDL's events, laid out as SDL2 lays them out in memory, read into the window's input queue.</summary>
public sealed class SdlEventTests
{
    /// <summary>
    /// Each field is an offset, a value and a width of 1, 2 or 4 bytes, written little-endian.
    /// Bytes that no field names stay zero, so a test lists only what matters to it.
    /// </summary>
    private static byte[] Event(uint type, params (int At, int Value, int Size)[] fields)
    {
        var e = new byte[56];
        BinaryPrimitives.WriteUInt32LittleEndian(e, type);
        foreach (var (at, value, size) in fields)
        {
            switch (size)
            {
                case 1: e[at] = (byte)value; break;
                case 2: BinaryPrimitives.WriteInt16LittleEndian(e.AsSpan(at), (short)value); break;
                default: BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(at), value); break;
            }
        }
        return e;
    }

    private static byte[] Button(uint type, int button, int x, int y) => Event(type, (16, button, 1), (20, x, 4), (24, y, 4));

    /// <summary>
    /// The repeat flag is one byte at 13, the key code four bytes at 20 and the modifiers two bytes
    /// at 24. A wrong width would spill into neighbouring fields.
    /// </summary>
    private static byte[] KeyEvent(uint type, int sym, int mod = 0, bool repeat = false) =>
        Event(type, (13, repeat ? 1 : 0, 1), (20, sym, 4), (24, mod, 2));

    private static byte[] Window(byte id) => Event(0x200, (12, id, 1));

    private static List<InputEvent> Read(params byte[][] events)
    {
        var queue = new InputEvents();
        var window = new WindowSignals();
        foreach (var e in events) SdlEvents.Read(e, queue, window);
        var seen = new Recorder();
        queue.Dispatch(seen);
        return seen.Events;
    }

    /// <summary>
    /// Without a delegate it takes each event it is given, and it records the event before
    /// deciding.
    /// </summary>
    private sealed class Recorder(Func<InputEvent, bool>? take = null) : IInputHandler
    {
        public List<InputEvent> Events { get; } = [];

        public bool Handle(in InputEvent e)
        {
            Events.Add(e);
            return take?.Invoke(e) ?? true;
        }
    }

    [Fact]
    public void A_press_and_release_between_two_frames_reach_the_frame_as_both_events_in_order()
    {
        var seen = Read(Button(0x401, 1, 120, 340), Button(0x402, 1, 121, 340));

        Assert.Equal([InputEvent.Down(120, 340), InputEvent.Up(121, 340)], seen);
    }

    /// <summary>
    /// Modifier bits for the left and right keys fold into one flag: 0x0082 is 0x0080 with 0x0002
    /// and arrives as Control and Shift. Codes from 0x40000000 up are keys without a character.
    /// </summary>
    [Theory]
    [InlineData(27, 0, false, Keys.Escape, KeyMods.None)]
    [InlineData(13, 0, false, Keys.Enter, KeyMods.None)]
    [InlineData(0x40000058, 0, false, Keys.Enter, KeyMods.None)] // the keypad's Enter
    [InlineData(0x40000044, 0, false, Keys.F11, KeyMods.None)]
    [InlineData(8, 0, true, Keys.Back, KeyMods.None)]
    [InlineData(9, 0x0001, false, Keys.Tab, KeyMods.Shift)]
    [InlineData('s', 0x0040, false, Keys.S, KeyMods.Control)]
    [InlineData('7', 0x0200, false, Keys.D7, KeyMods.Alt)]
    [InlineData(0x40000052, 0x0082, false, Keys.Up, KeyMods.Control | KeyMods.Shift)]
    [InlineData(0x4000004E, 0, false, Keys.PageDown, KeyMods.None)]
    public void Keys_arrive_down_and_up_with_their_modifiers_and_repeats(int sym, int mod, bool repeat, Keys key, KeyMods mods)
    {
        var seen = Read(KeyEvent(0x300, sym, mod, repeat), KeyEvent(0x301, sym, mod));

        // The release carries no repeat flag, even when the press was a repeat.
        Assert.Equal([InputEvent.Press(key, mods, repeat), InputEvent.Release(key, mods)], seen);
    }

    [Theory]
    [InlineData(0, 1, 1f)]
    [InlineData(0, -2, -2f)]
    [InlineData(1, 1, -1f)] // a flipped (natural) wheel reports the other sign
    public void The_wheel_arrives_in_notches(int direction, int y, float notches)
    {
        // The direction at offset 24 decides the sign: y = 1 with direction 1 must arrive as -1.
        var seen = Read(Event(0x403, (20, y, 4), (24, direction, 4)));

        Assert.Equal(InputKind.Wheel, Assert.Single(seen).Kind);
        Assert.Equal(notches, seen[0].Amount);
    }

    [Fact]
    public void Text_and_composition_arrive_whole_in_utf8()
    {
        var typed = Event(0x303);
        // The text starts at offset 12 and ends at the first zero byte. Here nine bytes are
        // written and the zeroed remainder of the array ends them, so no stray characters may
        // follow.
        Encoding.UTF8.GetBytes("ギルド").CopyTo(typed, 12);
        var composing = Event(0x302);
        Encoding.UTF8.GetBytes("かな").CopyTo(composing, 12);

        var seen = Read(composing, typed);

        Assert.Equal([new InputEvent(InputKind.Composition, Text: "かな"), new InputEvent(InputKind.Text, Text: "ギルド")], seen);
    }

    [Fact]
    public void Gamepad_buttons_and_axes_arrive_as_the_frameworks_buttons()
    {
        // The axis value is a signed 16-bit number, and its lowest value, -32768, must become
        // exactly -1.
        var seen = Read(Event(0x651, (12, 0, 1)), Event(0x652, (12, 12, 1)), Event(0x650, (12, 1, 1), (16, -32768, 2)));

        Assert.Equal([(InputKind.PadDown, Buttons.A), (InputKind.PadUp, Buttons.DPadDown)], seen.Take(2).Select(e => (e.Kind, e.Pad)));
        // For an axis event, Button holds the axis number and Amount its position.
        Assert.Equal((InputKind.PadAxis, 1, -1f), (seen[2].Kind, seen[2].Button, seen[2].Amount));
    }

    [Theory]
    [InlineData(1, true)] // shown
    [InlineData(3, true)] // exposed
    [InlineData(5, true)] // resized
    [InlineData(6, true)] // size changed
    [InlineData(8, true)] // maximised
    [InlineData(9, true)] // restored
    [InlineData(12, true)] // focus back
    [InlineData(18, true)] // moved to another display
    [InlineData(4, false)] // moved
    [InlineData(10, false)] // the pointer entered
    [InlineData(13, false)] // focus lost
    public void Window_events_that_may_lose_the_picture_ask_for_a_whole_redraw(byte id, bool lost)
    {
        var window = new WindowSignals();
        SdlEvents.Read(Window(id), new InputEvents(), window);

        Assert.Equal(lost, window.TakeLost());
        // TakeLost clears the signal as it reads it, so one event asks for one redraw.
        Assert.False(window.TakeLost());
    }

    [Fact]
    public void Minimising_and_focus_tell_whether_the_player_is_looking_and_a_close_is_remembered()
    {
        var window = new WindowSignals();
        var queue = new InputEvents();
        Assert.True(window.Attended);

        SdlEvents.Read(Window(13), queue, window);
        Assert.False(window.Attended);
        SdlEvents.Read(Window(12), queue, window);
        SdlEvents.Read(Window(7), queue, window);
        // Focus came back just before, so being minimised is enough by itself to make the window
        // unattended; restoring it brings attention back without another focus event.
        Assert.False(window.Attended);
        SdlEvents.Read(Window(9), queue, window);
        Assert.True(window.Attended);

        Assert.False(window.CloseRequested);
        SdlEvents.Read(Window(14), queue, window);
        Assert.True(window.CloseRequested);
    }
}

public sealed class InputEventsTests
{
    /// <summary>
    /// Logs the call before deciding, so the log also shows handlers that let the event pass.
    /// </summary>
    private sealed class Taker(string name, List<string> log, Func<InputEvent, bool> take) : IInputHandler
    {
        public bool Handle(in InputEvent e)
        {
            log.Add(name + " " + e.Kind);
            return take(e);
        }
    }

    [Fact]
    public void Added_handlers_see_each_event_first_in_order_and_one_that_takes_it_stops_it()
    {
        var log = new List<string>();
        var queue = new InputEvents();
        queue.AddHandler(new Taker("nav", log, e => e.Kind == InputKind.KeyDown));
        queue.AddHandler(new Taker("second", log, _ => false));
        queue.Post(InputEvent.Press(Keys.Tab));
        queue.Post(InputEvent.Down(1, 1));

        // The handler passed to Dispatch comes after the added ones and sees only what they let
        // through.
        var n = queue.Dispatch(new Taker("frame", log, _ => true));

        // The result counts events, not handler calls: two events led to four calls.
        Assert.Equal(2, n);
        Assert.Equal(["nav KeyDown", "nav PointerDown", "second PointerDown", "frame PointerDown"], log);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Of_a_run_of_pointer_moves_only_the_last_is_handled_but_a_press_between_them_keeps_its_place()
    {
        var seen = new List<InputEvent>();
        var queue = new InputEvents();
        // The press splits the moves into two runs. Move 1 gives way to move 2 and move 3 to move
        // 4, so six posted events become four, and the press still follows the move to its own
        // position.
        foreach (var e in (InputEvent[])[InputEvent.Move(1, 1), InputEvent.Move(2, 2), InputEvent.Down(2, 2), InputEvent.Move(3, 3), InputEvent.Move(4, 4), InputEvent.Up(4, 4)])
        {
            queue.Post(e);
        }

        queue.Dispatch(new Taker("frame", [], e =>
        {
            seen.Add(e);
            return true;
        }));

        Assert.Equal([InputEvent.Move(2, 2), InputEvent.Down(2, 2), InputEvent.Move(4, 4), InputEvent.Up(4, 4)], seen);
    }
}
