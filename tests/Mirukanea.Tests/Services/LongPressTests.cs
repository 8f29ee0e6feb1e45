/*
 * Pins down the timing of two press handlers against the simulated clock. LongPressButton runs its
 * action repeatedly while held, or once for a short tap; LongPressTrigger raises a down event for
 * a long hold and an up event on release. The tests act as the host: PointerDown, then time, then
 * PointerUp, with Click following when the release counts as a tap. The last test attaches the
 * button handler to the scene through ServiceComponents.
 */
using Mirukanea;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

public sealed class LongPressTests : GameTest
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_held_button_fires_after_one_second_then_every_fifth_of_a_second_and_not_on_release(int framesPerSecond)
    {
        var frame = 1f / framesPerSecond;
        var fired = new List<double>();
        IPointerHandler button = new LongPressButton(() => fired.Add(Host.Clock.Time));

        button.PointerDown();
        // Holds for 1.5 seconds, which is 90, 45 or 216 frames. That takes in the firings at 1.0,
        // 1.2 and 1.4 and stops short of the one at 1.6.
        for (var i = 0; i < (int)(1.5f * framesPerSecond); i++) Host.Clock.Advance(frame);
        button.PointerUp();
        // Click reports the tap as taken but must not run the action again after a hold that has
        // fired; the count of three below depends on it.
        var taken = button.Click();

        Assert.True(taken);
        Assert.Equal(3, fired.Count);
        double[] expected = [1.0, 1.2, 1.4];
        // The clock moves in whole frames, so a firing may come up to one frame late: at 30 frames
        // a second the one due at 1.2 may come at 1.233. The 0.001 absorbs rounding.
        for (var i = 0; i < 3; i++) Assert.InRange(fired[i], expected[i] - 0.001, expected[i] + frame + 0.001);
    }

    [Fact]
    public void A_short_tap_fires_once_on_release()
    {
        var fired = 0;
        IPointerHandler button = new LongPressButton(() => fired++);

        button.PointerDown();
        Wait(0.3f);
        Assert.Equal(0, fired);
        button.PointerUp();
        button.Click();

        Assert.Equal(1, fired);
        // Waits well past the one-second mark to show that the release stopped the timer.
        Wait(2f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_hold_released_off_the_button_stops_repeating_without_a_click()
    {
        var fired = 0;
        IPointerHandler button = new LongPressButton(() => fired++);

        button.PointerDown();
        // Long enough for the firing at 1.0 but not for the one at 1.2. Click is left out below
        // because the pointer is released elsewhere.
        Wait(1.1f);
        button.PointerUp();
        Wait(1f);

        Assert.Equal(1, fired);
    }

    /// <summary>
    /// A hold of 0.1 seconds is too short for the down event and 0.3 is enough; 2 seconds still
    /// give just one, as the trigger does not repeat.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0, 1)]
    [InlineData(0.3f, 1, 1)]
    [InlineData(2f, 1, 1)]
    public void The_trigger_fires_down_once_per_long_hold_and_up_on_every_release(float held, int downs, int ups)
    {
        var trigger = new LongPressTrigger();
        var (down, up) = (0, 0);
        trigger.OnLongPressDown += (_, _) => down++;
        trigger.OnLongPressUp += (_, _) => up++;

        trigger.OnPointerDown();
        Wait(held);
        trigger.OnPointerUp();
        Wait(0.5f);

        Assert.Equal((downs, ups), (down, up));
        // Unlike LongPressButton, the trigger does not report the click as taken.
        Assert.False(((IPointerHandler)trigger).Click());
    }

    [Fact]
    public void A_trigger_release_without_a_press_is_harmless_and_the_next_hold_starts_from_zero()
    {
        var trigger = new LongPressTrigger();
        var down = 0;
        trigger.OnLongPressDown += (_, _) => down++;

        trigger.OnPointerUp();
        trigger.OnPointerDown();
        Wait(0.15f);
        trigger.OnPointerUp();
        trigger.OnPointerDown();
        // The two holds add up to 0.3 seconds, which would be enough for a down event if the first
        // were carried over into the second.
        Wait(0.15f);
        trigger.OnPointerUp();

        Assert.Equal(0, down);
    }

    [Fact]
    public void The_six_training_raise_buttons_repeat_their_own_action()
    {
        // A return button in the same group must not repeat: only the six raises (11 to 16) do.
        El("BTN_LvUP").Add(new Element("Back") { Button = new ButtonPart { Controller = "LongPress_MENU", Number = 17 } });
        // With vibration on, each dispatched tap leaves a "vibrate 45" entry, which is what the
        // counts below rely on.
        main.Vibration = 1;

        Assert.Equal(6, ServiceComponents.AttachRepeatingButtons());
        foreach (var name in new[] { "hp", "atk", "def", "black", "resou", "busin" })
        {
            Assert.IsType<LongPressButton>(El("BTN_LvUP/LvUP_" + name).Button!.PressHandler);
        }
        Assert.Null(El("BTN_LvUP/Back").Button!.PressHandler);
        Assert.Null(El("BTN_Weapon/Button11").Button!.PressHandler);

        // Every repetition is a full tap of the button: the dispatcher vibrates on each one.
        var held = El("BTN_LvUP/LvUP_atk").Button!.PressHandler!;
        held.PointerDown();
        // Fires at 1.0, 1.2 and 1.4 seconds, which gives the three vibrations; the Click after it
        // adds none.
        Wait(1.5f);
        held.PointerUp();
        Assert.True(held.Click());
        Assert.Equal(3, Services.Calls.Count(c => c == "vibrate 45"));
        // The component is the button's only route: no row action runs beside it.
        Assert.Null(El("BTN_LvUP/LvUP_atk").Button!.RowAction);

        // A plain tap, as the host delivers it: press, release, then the button's action.
        var tapped = El("BTN_LvUP/LvUP_def").Button!;
        tapped.PressHandler!.PointerDown();
        Wait(0.2f);
        tapped.PressHandler.PointerUp();
        Assert.True(tapped.PressHandler.Click());
        // The call list is not cleared in between: three from the hold and one from this tap.
        Assert.Equal(4, Services.Calls.Count(c => c == "vibrate 45"));

        // Buttons that already have their handler are not counted or attached again, so a second
        // call returns 0.
        Assert.Equal(0, ServiceComponents.AttachRepeatingButtons());
    }
}
