/*
 * Guards the boundary between the desktop host and the game. One test reads the built host's
 * metadata to see which game types it refers to; the others check that the shortcut role of a
 * button comes from scene data combined with the mode in main.Shinkou_F, and that an unknown role
 * is refused while the scene loads.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Desktop;

/// <summary>The host reaches the game through its entry and the platform only; keyboard roles come from the scene.</summary>
public sealed class GameDoorTests : GameTest
{
    [Fact]
    public void The_desktop_host_names_no_class_of_the_game_but_its_entry()
    {
        using var pe = new PEReader(File.OpenRead(typeof(Mirukanea.Desktop.DesktopApp).Assembly.Location));
        var md = pe.GetMetadataReader();

        // The scope's kind is tested before the cast, which would throw for a reference scoped to
        // anything but an assembly. The namespace must match exactly, so types in
        // Mirukanea.Platform are not counted.
        var named = md.TypeReferences.Select(md.GetTypeReference)
            .Where(t => md.GetString(t.Namespace) == "Mirukanea" && t.ResolutionScope.Kind == HandleKind.AssemblyReference
                && md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name) == "Mirukanea")
            .Select(t => md.GetString(t.Name)).Distinct().ToList();

        Assert.Equal(["GameEntry"], named);
        // A friend grant would open the game's internals to the host.
        Assert.DoesNotContain(typeof(GameEntry).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>(), a => a.AssemblyName == "Mirukanea.Desktop");
    }

    [Theory]
    [InlineData("Main_BTN/BTN_Weapon/Button11", 0, ShortcutRole.Home)]
    [InlineData("Main_BTN/BTN_Menber/Button16", 0, ShortcutRole.Home)]
    [InlineData("BTN_Go", 0, ShortcutRole.StartSurvey)]
    [InlineData("Main_BTN/BTN_Quest/Button07", 3, ShortcutRole.Back)]
    [InlineData("Main_BTN/BTN_Schedule/Button09", 5, ShortcutRole.Draw)]
    [InlineData("Main_BTN/BTN_Schedule/Button08", 5, ShortcutRole.Admit)]
    // The same two buttons serve other screens too, where they are neither a draw nor an admission.
    [InlineData("Main_BTN/BTN_Schedule/Button09", 9, ShortcutRole.None)]
    [InlineData("Main_BTN/BTN_Schedule/Button08", 0, ShortcutRole.None)]
    public void A_button_s_role_is_its_scene_s_while_its_screen_is_shown(string path, int mode, ShortcutRole expected)
    {
        // Only the mode is set; no screen is opened. Button09 is Draw in mode 5 but None in mode
        // 9.
        main.Shinkou_F = mode;

        Assert.Equal(expected, GameEntry.Create().RoleOf(Host.Scene.Find(path)));
    }

    [Fact]
    public void The_survey_board_s_rows_carry_their_role_from_the_template()
    {
        main.LoadOrderTable();
        main.order();
        var rows = Host.Scene.Root.Descendants().Where(e => !e.IsTemplate && e.Name.StartsWith(main.OrderRow, StringComparison.Ordinal)).ToList();

        // Assert.All passes on an empty list, so the rows must be shown to exist first.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Equal(ShortcutRole.AreaRow, GameEntry.Create().RoleOf(r["Button"])));
    }

    [Fact]
    public void A_role_the_game_does_not_know_stops_the_scene_naming_file_element_and_value()
    {
        var json = """{ "elements": [ { "name": "Panel", "button": { "controller": "LongPress_MENU", "number": 1, "role": "home-screen" } } ] }""";

        // Loads into a fresh Scene, so the shared one stays untouched.
        var e = Assert.Throws<AssetException>(() => SceneLoader.LoadText(new Scene(), json, "99_bad.json"));

        Assert.Contains("99_bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("Panel.button", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"home-screen\"", e.Message, StringComparison.Ordinal);
    }
}
