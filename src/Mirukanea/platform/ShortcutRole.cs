namespace Mirukanea.Platform;

/// <summary>
/// What a button is to keyboard and pad play, as its scene file declares it (<c>"button": { "role": ... }</c>):
/// the keys and pad buttons that reach it and where the focus ring goes after it.
/// </summary>
public enum ShortcutRole
{
    /// <summary>Reached only by moving the ring.</summary>
    None,

    /// <summary>One of the home screen's menu buttons: digits 1 to 6 in their on-screen order.</summary>
    Home,

    /// <summary>The survey start (G, the pad's X; R and Y start the last area again).</summary>
    StartSurvey,

    /// <summary>The way back every screen but home shows (Esc, the pad's B).</summary>
    Back,

    /// <summary>The recruitment screen's admit button: the ring goes there after a draw.</summary>
    Admit,

    /// <summary>The recruitment screen's draw button (only while the recruitment screen is shown).</summary>
    Draw,

    /// <summary>A row of the survey board, one per open area: digits 1 to 9 in list order.</summary>
    AreaRow,
}
