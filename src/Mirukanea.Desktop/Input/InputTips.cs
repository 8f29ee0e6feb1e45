namespace Mirukanea.Desktop.Input;

/// <summary>The tooltip texts that tell a mouse player the key of a button, from the binding table's legends.</summary>
public static class InputTips
{
    private static readonly string Start = Bindings.LegendOf(Control.StartSurvey, pad: false) ?? "";
    private static readonly string Again = Bindings.LegendOf(Control.RepeatSurvey, pad: false) ?? "";
    private static readonly string Back = Bindings.LegendOf(Control.Back, pad: false) ?? "";

    public static string? For(string? key) =>
        key == null ? null
        : key == Start + " / " + Again ? $"キー {Start}　（{Again} で前回と同じ調査）"
        : key == Back ? "キー " + Bindings.KeysOf(Control.Back)
        : "キー " + key;
}
