namespace Mirukanea.Desktop.Store;

/// <summary>What the player is told after the store's checks at opening, or nothing when the save was sound.</summary>
public static class StoreNotice
{
    public static string? For(SqliteStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var found = For(store.Recovery, store.MovedAsidePath);
        if (store.LastSessionFileTakenAway) found = found == null ? FileTakenAway : FileTakenAway + "\n\n" + found;
        if (!store.LastSessionSaveFailed) return found;
        return found == null ? LastSaveFailed : LastSaveFailed + "\n\n" + found;
    }

    /// <summary>The session before found its store file taken away and ended before it had written the game again.</summary>
    public const string FileTakenAway = "前回のゲームの実行中に、保存データのファイルかデータフォルダが置き換えられたか、削除または移動されていて、その進行を保存し直す前にゲームが終了しました。";

    /// <summary>The session before ended with its last save failed (the save as the window closed).</summary>
    public const string LastSaveFailed = "前回の終了時のセーブに失敗していたため、最後にセーブできたところから再開します。\n空き容量とデータフォルダの書き込み権限を確かめてください。";

    public static string? For(StoreRecovery recovery, string? aside) => recovery switch
    {
        StoreRecovery.Previous => "最新の保存データが壊れていたため、ひとつ前の保存データから再開します。\n壊れたファイルの保管先: " + aside,
        StoreRecovery.NewGame => "保存データを読み込めなかったため、新しいゲームを始めます。\n元のファイルの保管先: " + aside,
        StoreRecovery.Current => "保存データのファイルに傷みが見つかりましたが、最新の保存データは無事なので、そのまま続けます。\n元のファイルの保管先: " + aside,
        StoreRecovery.Older => "最新の保存データを読み込めなかったため、それより前の保存データから再開します。",
        StoreRecovery.Lost => "前回までの保存データが見つからないため、新しいゲームを始めます。",
        StoreRecovery.Replaced when aside != null => "ゲームの実行中に、保存データのファイルが別のファイルに置き換えられていました。\nこのゲームの進行は、元の名前のファイルに保存し直しました。\n置き換えていたファイルの保管先: " + aside,
        StoreRecovery.Replaced => "ゲームの実行中に、保存データのファイルかデータフォルダが削除または移動されていました。\nこのゲームの進行は、元の場所に保存し直しました。",
        _ => aside == null ? null : "保存データを読み込めなかったため、新しいゲームを始めます。\n元のファイルの保管先: " + aside,
    };
}
