namespace Mirukanea.Desktop.Store;

/// <summary>What the player is told after the store's checks at opening, or nothing when the save was sound.</summary>
public static class StoreNotice
{
    public static string? For(SqliteStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var aside = store.MovedAsidePath;
        return store.Recovery switch
        {
            StoreRecovery.Previous => "最新の保存データが壊れていたため、ひとつ前の保存データから再開します。\n壊れたファイルの保管先: " + aside,
            StoreRecovery.NewGame => "保存データを読み込めなかったため、新しいゲームを始めます。\n元のファイルの保管先: " + aside,
            StoreRecovery.Current => "保存データのファイルに傷みが見つかりましたが、最新の保存データは無事なので、そのまま続けます。\n元のファイルの保管先: " + aside,
            _ => aside == null ? null : "保存データを読み込めなかったため、新しいゲームを始めます。\n元のファイルの保管先: " + aside,
        };
    }
}
