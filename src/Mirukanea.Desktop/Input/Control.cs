namespace Mirukanea.Desktop.Input;

/// <summary>What a key or a pad button asks for; the bindings turn keys and buttons into these.</summary>
public enum Control
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Activate,
    Back,
    PageUp,
    PageDown,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    StartSurvey,
    RepeatSurvey,
    FullScreen,
}
