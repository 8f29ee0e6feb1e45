using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// Whether the game's saves reach the disk, and the one notice the window owes the player about it. A save that
/// fails changes nothing in the game: play goes on and the next save point writes everything again.
/// </summary>
public static class SaveStatus
{
    /// <summary>Shown once when saving stops working; shown again only after a save has succeeded in between.</summary>
    public const string SaveFailedNotice = "セーブできませんでした。\n空き容量とデータフォルダの書き込み権限を確かめてください。\nゲームはこのまま続けられ、次のセーブで再び保存を試みます。";

    /// <summary>Whether the last save failed to reach the disk.</summary>
    public static bool LastSaveFailed { get; private set; }

    /// <summary>How many saves have failed in this run.</summary>
    public static int FailedSaves { get; private set; }

    /// <summary>The text the window has still to show the player, or null.</summary>
    public static string? Notice { get; private set; }

    /// <summary>Hands the waiting notice to the window, which shows it; it is then no longer waiting.</summary>
    public static string? TakeNotice()
    {
        var notice = Notice;
        Notice = null;
        return notice;
    }

    /// <summary>Leaves a notice for the window (the host uses it for what it found when opening the store).</summary>
    public static void Tell(string notice) => Notice = notice;

    /// <summary>The notice panel of the scene, and the controller of its close button.</summary>
    public const string Panel = "SaveNotice";

    /// <summary>
    /// Shows a waiting notice on the notice panel at the next frame, and lets its button close it. The host calls
    /// this once, after the game has started.
    /// </summary>
    public static void Start()
    {
        Controllers.Register(Panel, _ => Close());
        Host.Clock.Subscribe(ShowWaiting);
    }

    /// <summary>Puts a waiting notice on the panel (the text shown literally, tags and all) and opens it.</summary>
    public static void ShowWaiting()
    {
        if (Notice == null || Host.Scene.TryFind(Panel) is not { } panel) return;
        Host.Scene.Label(Panel + "/Text").Text = GuildNameInput.ForDisplay(TakeNotice()!);
        panel.Active = true;
    }

    public static void Close()
    {
        if (Host.Scene.TryFind(Panel) is { } panel) panel.Active = false;
    }

    internal static void Succeeded() => LastSaveFailed = false;

    internal static void Failed()
    {
        FailedSaves++;
        if (!LastSaveFailed) Notice = SaveFailedNotice;
        LastSaveFailed = true;
    }
}
