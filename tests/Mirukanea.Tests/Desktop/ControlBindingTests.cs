/*
 * Checks how key, pad and stick input becomes Control presses and releases, with neither a window
 * nor a device. The table tests question KeyBindings, Bindings, SdlKeys and InputTips directly.
 * The others hand made-up keyboard and pad states, or single key and button events, to a
 * KeyboardPoller or GamepadPoller and compare the callbacks it makes. Where both directions
 * matter, the callbacks write "+" for a press and "-" for a release into one list, so the expected
 * array fixes their order too. A Poll or Tick stands for one frame, and a poller remembers what is
 * held between calls, so the order of the calls is part of each test.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Mirukanea.Desktop.Input;

namespace Mirukanea.Tests.Desktop;

/// <summary>Which key and which pad button does what, and how held ones repeat.</summary>
public sealed class ControlBindingTests
{
    /// <summary>
    /// A name splits into a key and its modifiers, and only the three together choose the control:
    /// "Tab" gives Next, while "Shift+Tab" gives the same key with shift set and so Previous.
    /// </summary>
    [Theory]
    [InlineData("Up", Control.Up)]
    [InlineData("Tab", Control.Next)]
    [InlineData("Shift+Tab", Control.Previous)]
    [InlineData("Enter", Control.Activate)]
    [InlineData("Space", Control.Activate)]
    [InlineData("Alt+Enter", Control.FullScreen)]
    [InlineData("F11", Control.FullScreen)]
    [InlineData("Escape", Control.Back)]
    [InlineData("Backspace", Control.Back)]
    [InlineData("PageDown", Control.PageDown)]
    [InlineData("1", Control.Digit1)]
    [InlineData("6", Control.Digit6)]
    [InlineData("9", Control.Digit9)]
    [InlineData("G", Control.StartSurvey)]
    [InlineData("R", Control.RepeatSurvey)]
    public void A_script_key_name_comes_through_the_keyboard_bindings(string name, Control expected)
    {
        // The name doubles as the failure message, since a bare false would not tell which
        // spelling was refused.
        Assert.True(KeyBindings.TryParse(name, out var key, out var shift, out var alt), name);
        Assert.Equal(expected, KeyBindings.For(key, shift, alt));
    }

    /// <summary>
    /// Names are matched exactly, so "enter" fails where "Enter" passes. "D1", "NumPad1" and "49"
    /// are refused although they are an enum name or number of a digit key: a parser resting on
    /// Enum.TryParse would let them through, and scripts must write "1".
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("0")]
    [InlineData("Ctrl+Tab")]
    [InlineData("enter")]
    [InlineData("D1")]
    [InlineData("NumPad1")]
    [InlineData("49")]
    [InlineData("")]
    public void A_key_the_game_does_not_use_is_refused(string name) => Assert.False(KeyBindings.TryParse(name, out _, out _, out _), name);

    /// <summary>
    /// With typing set, Backspace, Space, digits, letters and Tab give None, so that they can edit
    /// the text instead of steering the game. Alt matters too: plain Enter is Activate, but
    /// Alt+Enter gives None here and not FullScreen.
    /// </summary>
    [Theory]
    [InlineData(Keys.Enter, false, Control.Activate)]
    [InlineData(Keys.Enter, true, Control.None)]
    [InlineData(Keys.Escape, false, Control.Back)]
    [InlineData(Keys.Back, false, Control.None)]
    [InlineData(Keys.Space, false, Control.None)]
    [InlineData(Keys.D1, false, Control.None)]
    [InlineData(Keys.R, false, Control.None)]
    [InlineData(Keys.Tab, false, Control.None)]
    public void While_a_field_is_typed_into_only_Enter_and_Escape_leave_it(Keys key, bool alt, Control expected) =>
        Assert.Equal(expected, KeyBindings.For(key, shift: false, alt, typing: true));

    /// <summary>
    /// A key that is bound but lost in the decoding would look right in the table and do nothing in
    /// the window, so each row's SDL code is decoded and compared with its key.
    /// </summary>
    [Fact]
    public void Every_bound_key_survives_the_SDL_decoding()
    {
        // Rows without a key have nothing to decode and are left out.
        var keys = Bindings.All.Where(b => b.Key != Keys.None).ToList();

        // Keys are counted once each because one key can fill several rows: Tab is bound with and
        // without shift, Enter with and without alt.
        Assert.Equal(KeyBindings.Watched.Length, keys.Select(b => b.Key).Distinct().Count());
        Assert.All(keys, b => Assert.True(SdlKeys.ToKeys(b.Sdl) == b.Key, $"{b.Key} is bound, but SDL's code {b.Sdl} decodes to {SdlKeys.ToKeys(b.Sdl)}"));
        // What the check is for: SDL sends '-' (45) for the minus key, which the decoding does not deliver.
        Assert.Equal(Keys.None, SdlKeys.ToKeys('-'));
    }

    [Fact]
    public void Every_key_name_a_script_may_use_reaches_its_binding_through_the_decoding()
    {
        // Rows with a null script name cannot be asked for by a script, so they are skipped.
        var named = Bindings.All.Where(b => b.Script != null).ToList();

        // The fixed count keeps the loop from passing on a shortened list. Giving a row a script
        // name, or taking one away, means changing this number.
        Assert.Equal(25, named.Count);
        foreach (var b in named)
        {
            Assert.True(KeyBindings.TryParse(b.Script!, out var key, out var shift, out var alt), b.Script);
            // Comparing the control as well as the key catches a name that finds the right key but
            // the wrong row, such as "Shift+Tab" ending at Next.
            Assert.Equal((b.Key, b.Control), (key, KeyBindings.For(key, shift, alt)));
        }
    }

    /// <summary>
    /// Pollers, key caps and tips must agree, so a few known values are read through each of them.
    /// </summary>
    [Fact]
    public void The_pad_bindings_and_the_key_caps_come_from_the_same_table()
    {
        Assert.Contains((Buttons.X, Control.StartSurvey), GamepadPoller.Bindings);
        // A row whose pad value is 0 has no button. Equal counts show that the poller has as many
        // bindings as the table has rows with a button.
        Assert.Equal(Bindings.All.Count(b => b.Pad != 0), GamepadPoller.Bindings.Length);
        // The second argument chooses the device: Back is shown as "Esc" for the keyboard (false)
        // and as "B" for the pad (true).
        Assert.Equal(("Esc", "B", "G", "Y"), (Bindings.LegendOf(Control.Back, false), Bindings.LegendOf(Control.Back, true), Bindings.LegendOf(Control.StartSurvey, false), Bindings.LegendOf(Control.RepeatSurvey, true)));
        // The cap shows a single key, while the tip looked up by that cap also names the second
        // key for the same control.
        Assert.Equal("キー Esc / Backspace", InputTips.For("Esc"));
        Assert.Equal("キー G　（R で前回と同じ調査）", InputTips.For("G / R"));
    }

    /// <summary>
    /// Compares the two lookups with each other, not with a fixed control, so the test holds
    /// whatever the digit 4 is bound to.
    /// </summary>
    [Fact]
    public void The_number_pad_digits_are_the_same_shortcuts() =>
        Assert.Equal(KeyBindings.For(Keys.D4, false, false), KeyBindings.For(Keys.NumPad4, false, false));

    [Fact]
    public void A_held_arrow_repeats_after_a_delay_and_then_steadily_and_Enter_never_does()
    {
        var presses = new List<Control>();
        var keyboard = new KeyboardPoller(presses.Add, _ => { }, () => false);
        // The first poll presses, the poll FirstDelay frames later repeats, and two more repeats
        // follow at steps of Interval: 1 + 1 + 2 = 4 presses. The final + 1 is there because the
        // first poll is frame 0; without it the last repeat would be missed.
        for (var frame = 0; frame < RepeatTimer.FirstDelay + (2 * RepeatTimer.Interval) + 1; frame++) keyboard.Poll(new KeyboardState(Keys.Down));
        Assert.Equal([Control.Down, Control.Down, Control.Down, Control.Down], presses);

        presses.Clear();
        // An empty state lets go of Down, so Enter is then pressed from a keyboard at rest.
        keyboard.Poll(new KeyboardState());
        for (var frame = 0; frame < 100; frame++) keyboard.Poll(new KeyboardState(Keys.Enter));
        Assert.Equal([Control.Activate], presses);
    }

    /// <summary>
    /// The poller has to remember which control a key started. After the second poll the keyboard
    /// holds plain Enter, which would look up as Activate; a release worked out from the current
    /// modifiers would let go of a control that was never pressed and leave FullScreen held.
    /// </summary>
    [Fact]
    public void A_release_lets_go_of_what_the_press_started_even_when_a_modifier_changed_between()
    {
        var released = new List<Control>();
        var keyboard = new KeyboardPoller(_ => { }, released.Add, () => false);
        keyboard.Poll(new KeyboardState(Keys.LeftAlt, Keys.Enter));
        keyboard.Poll(new KeyboardState(Keys.Enter));
        keyboard.Poll(new KeyboardState());
        Assert.Equal([Control.FullScreen], released);
    }

    [Fact]
    public void Keys_from_the_windows_events_press_and_release_even_inside_one_frame_and_repeat_on_the_frame_ticks()
    {
        var events = new List<string>();
        var keyboard = new KeyboardPoller(c => events.Add("+" + c), c => events.Add("-" + c), () => false);

        // A tap between two frames: both halves arrive before the frame looks.
        keyboard.KeyDown(Keys.Escape, shift: false, alt: false);
        // Two polled states would both show Escape up and miss this tap; as events, the press and
        // the release each reach their callback.
        keyboard.KeyUp(Keys.Escape);
        // The tick must add nothing, because the key is already up again.
        keyboard.Tick();
        Assert.Equal(["+Back", "-Back"], events);

        // An unwatched key and a second down of a held key change nothing; a held arrow repeats on the ticks.
        events.Clear();
        keyboard.KeyDown(Keys.Q, shift: false, alt: false);
        keyboard.KeyDown(Keys.Tab, shift: true, alt: false);
        keyboard.KeyDown(Keys.Tab, shift: true, alt: false);
        // Of the two "+Previous" expected below, the first comes from the first KeyDown and the
        // second from the repeat that falls due after FirstDelay ticks. The doubled KeyDown
        // neither presses again nor restarts the wait.
        for (var frame = 0; frame < RepeatTimer.FirstDelay; frame++) keyboard.Tick();
        keyboard.KeyUp(Keys.Tab);
        keyboard.KeyUp(Keys.Q);
        Assert.Equal(["+Previous", "+Previous", "-Previous"], events);
    }

    [Fact]
    public void Pad_buttons_from_the_windows_events_tap_inside_one_frame_while_the_stick_is_still_read()
    {
        var events = new List<string>();
        var pads = new GamePadState?[GamePad.MaximumGamePadCount];
        // The pad's state says nothing is held: only the events can press A, and only the state can lean the stick.
        pads[0] = new GamePadState(new Vector2(0, 0.9f), Vector2.Zero, 0f, 0f, []);
        // A null slot reads as GamePadState.Default, which counts as not connected. The function
        // reads the array at each call, so a test can plug in or pull out a pad by changing an
        // entry.
        var poller = new GamepadPoller(c => events.Add("+" + c), c => events.Add("-" + c), i => pads[i] ?? GamePadState.Default)
        {
            ButtonsFromEvents = true,
        };

        poller.ButtonDown(Buttons.A);
        poller.ButtonUp(Buttons.A);
        poller.ButtonDown(Buttons.BigButton); // bound to nothing
        poller.Poll();

        // The tap made by events comes before the stick's press, which only Poll can find.
        // BigButton leaves no entry.
        Assert.Equal(["+Activate", "-Activate", "+Up"], events);

        // Held, the event and the state both say so: one press, and the release of the event lets go.
        events.Clear();
        // The stick stays leaned over from the polls before, so Up is still held and gives no new
        // "+Up".
        pads[0] = new GamePadState(new Vector2(0, 0.9f), Vector2.Zero, 0f, 0f, [Buttons.B]);
        poller.ButtonDown(Buttons.B);
        poller.Poll();
        poller.Poll();
        poller.ButtonUp(Buttons.B);
        // Checked before another Poll, while the pad's state still shows B held: the release comes
        // from the event alone.
        Assert.Equal(["+Back", "-Back"], events);

        // Read from the state instead, the same quick tap is never seen.
        events.Clear();
        pads[0] = new GamePadState(new Vector2(0, 0.9f), Vector2.Zero, 0f, 0f, []);
        // ButtonsFromEvents is left unset here, so ButtonDown and ButtonUp are ignored. The poller
        // is new and holds nothing yet, which makes the leaning stick a fresh "+Up".
        var polled = new GamepadPoller(c => events.Add("+" + c), c => events.Add("-" + c), i => pads[i] ?? GamePadState.Default);
        polled.ButtonDown(Buttons.A);
        polled.ButtonUp(Buttons.A);
        polled.Poll();
        Assert.Equal(["+Up"], events);
    }

    /// <summary>
    /// A connected pad with its sticks centred. Called with no buttons it is an idle pad, which can
    /// still take the lead; an empty slot cannot.
    /// </summary>
    private static GamePadState Pad(params Buttons[] buttons) => new(Vector2.Zero, Vector2.Zero, 0, 0, buttons);

    [Fact]
    public void Of_several_pads_the_first_connected_drives_and_a_pad_pulled_out_lets_go_of_its_buttons()
    {
        var pads = new GamePadState?[GamePad.MaximumGamePadCount];
        var events = new List<string>();
        var poller = new GamepadPoller(c => events.Add("+" + c), c => events.Add("-" + c), i => pads[i] ?? GamePadState.Default);

        // Slot 0 stays empty, so the first connected pad is number 1. Pad 2 holds B all along, yet
        // B is not reported until that pad drives.
        pads[1] = Pad(Buttons.A);
        pads[2] = Pad(Buttons.B);
        poller.Poll();
        Assert.Equal(1, poller.Driving);
        Assert.Equal(["+Activate"], events);

        // The driving pad goes: what it held is released and the next one takes over (its B is a new press).
        events.Clear();
        pads[1] = null;
        poller.Poll();
        Assert.Equal(2, poller.Driving);
        Assert.Equal(["-Activate", "+Back"], events);

        // A pad plugged in before it takes over; the other one's buttons are let go.
        events.Clear();
        // An idle pad is enough to take over: pad 2 still holds B, but its control is released
        // because pad 2 no longer drives.
        pads[0] = Pad();
        poller.Poll();
        Assert.Equal(0, poller.Driving);
        Assert.Equal(["-Back"], events);

        events.Clear();
        pads[0] = null;
        pads[2] = null;
        poller.Poll();
        // With no pad connected Driving is -1. No release is due, since pad 0 held nothing when it
        // went.
        Assert.Equal(-1, poller.Driving);
        Assert.Empty(events);
    }

    [Fact]
    public void Button_events_count_with_one_pad_and_with_several_only_the_first_pad_s_state_does()
    {
        var pads = new GamePadState?[GamePad.MaximumGamePadCount];
        var events = new List<string>();
        var poller = new GamepadPoller(c => events.Add("+" + c), c => events.Add("-" + c), i => pads[i] ?? GamePadState.Default) { ButtonsFromEvents = true };

        // One pad: a tap inside one frame (down and up before the next read) is a press and a release.
        pads[0] = Pad();
        poller.Poll();
        poller.ButtonDown(Buttons.A);
        poller.ButtonUp(Buttons.A);
        poller.Poll();
        Assert.Equal(["+Activate", "-Activate"], events);

        // A second pad's events cannot be told from the first's: they do nothing; the first pad's state drives.
        events.Clear();
        // Pad 0 is connected and idle, so it keeps the lead, and B counts neither from pad 1's
        // state nor from the event.
        pads[1] = Pad(Buttons.B);
        poller.Poll();
        poller.ButtonDown(Buttons.B);
        poller.Poll();
        Assert.Empty(events);
        // With two pads connected the press is taken from the first pad's state, with no
        // ButtonDown call, although ButtonsFromEvents is set.
        pads[0] = Pad(Buttons.A);
        poller.Poll();
        Assert.Equal(["+Activate"], events);
    }

    /// <summary>
    /// A positive y is up. In the last case the stick leans on both axes, but at 0.3 neither goes
    /// far enough to count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, Control.Up)]
    [InlineData(0f, -0.9f, Control.Down)]
    [InlineData(-0.9f, 0f, Control.Left)]
    [InlineData(0.9f, 0f, Control.Right)]
    [InlineData(0.3f, 0.3f, Control.None)]
    public void The_left_stick_moves_the_ring_once_it_leans_past_half_way(float x, float y, Control expected)
    {
        var presses = new List<Control>();
        var stick = new GamePadState(new Vector2(x, y), Vector2.Zero, 0f, 0f, Array.Empty<Buttons>());
        var poller = new GamepadPoller(presses.Add, _ => { }, i => i == 0 ? stick : GamePadState.Default);
        poller.Poll();
        Assert.Equal(expected == Control.None ? [] : [expected], presses);
    }

    [Theory]
    [InlineData(Buttons.DPadUp, Control.Up)]
    [InlineData(Buttons.DPadRight, Control.Right)]
    [InlineData(Buttons.A, Control.Activate)]
    [InlineData(Buttons.B, Control.Back)]
    [InlineData(Buttons.LeftShoulder, Control.PageUp)]
    [InlineData(Buttons.RightShoulder, Control.PageDown)]
    [InlineData(Buttons.X, Control.StartSurvey)]
    [InlineData(Buttons.Y, Control.RepeatSurvey)]
    public void Each_pad_button_asks_for_its_control(Buttons button, Control expected)
    {
        var presses = new List<Control>();
        // Only slot 0 has a pad, and a single poll is too short for a repeat, so exactly one press
        // is expected.
        var poller = new GamepadPoller(presses.Add, _ => { }, i => i == 0 ? Pad(button) : GamePadState.Default);
        poller.Poll();
        Assert.Equal([expected], presses);
    }
}
