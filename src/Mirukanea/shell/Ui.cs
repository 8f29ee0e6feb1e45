using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The presentation conventions every screen uses: slides of local X or Y over k units of
/// <see cref="main.UI_Scroll_Speed_A"/>, the one main board, the hint slide, the backdrop and the tap vibration.
/// The lookups of elements, labels and pictures are in Ui.Lookup.cs.
/// </summary>
public static partial class Ui
{
    /// <summary>Slides the element to local X over k x UI_Scroll_Speed_A seconds (sine-in unless told).</summary>
    public static void SlideX(string path, float x, float k = 1f, Ease ease = Ease.InSine)
    {
        Host.Tweens.MoveX(Find(path), x, k * main.UI_Scroll_Speed_A, ease);
        FollowHomeButtons(path, x, k * main.UI_Scroll_Speed_A, ease);
    }

    /// <summary>Slides the element to local Y over k x UI_Scroll_Speed_A seconds (sine-in unless told).</summary>
    public static void SlideY(string path, float y, float k = 1f, Ease ease = Ease.InSine) =>
        Host.Tweens.MoveY(Find(path), y, k * main.UI_Scroll_Speed_A, ease);

    /// <summary>Sets local X or Y at once.</summary>
    public static void PlaceX(string path, float x) => Host.Tweens.MoveX(Find(path), x, 0, Ease.Linear);

    public static void PlaceY(string path, float y) => Host.Tweens.MoveY(Find(path), y, 0, Ease.Linear);

    /// <summary>Animates the vertical scale (the candidate panel and the role board open and close this way).</summary>
    public static void ScaleY(string path, float scale, float k) =>
        Host.Tweens.ScaleY(Find(path), scale, k * main.UI_Scroll_Speed_A, Ease.InSine);

    /// <summary>Slides the backdrop "BG" sideways, only when the player lets it move.</summary>
    public static void Backdrop(float x)
    {
        if (main.bgmove == 1) SlideX("BG", x);
    }

    /// <summary>The main board: every message, question and result of the game is written here.</summary>
    public static LabelPart Board => Label("Main_Board_Text");

    public static void SetBoard(string text) => Board.Text = text;

    /// <summary>Writes the hint text and slides the hint button into view.</summary>
    public static void Hint(string text)
    {
        Label("Hint/Text").Text = text;
        SlideX("Hint_BTN", -385, 3, Ease.OutSine);
    }

    /// <summary>The 45 ms tap vibration of every handled tap, when the player has it on.</summary>
    public static void TapVibration()
    {
        if (main.Vibration == 1) Host.Services.Vibrate(45);
    }

    /// <summary>Plain decimal, no grouping, invariant of the player's culture.</summary>
    public static string Decimal(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
