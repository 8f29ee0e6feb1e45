/*
 * Binds rows one at a time to a single reusable SQLite command: Prepare compiles it once, Write
 * runs it per row inside the caller's transaction, and Release lets go of that transaction.
 */
using Microsoft.Data.Sqlite;

namespace Mirukanea.Desktop.Store;

/// <summary>One prepared upsert of a row (key, type, value) into a table.</summary>
internal sealed class RowWriter : IDisposable
{
    private readonly SqliteCommand command;
    private readonly SqliteParameter key;
    private readonly SqliteParameter type;
    private readonly SqliteParameter value;

    public RowWriter(SqliteConnection connection, string sql)
    {
        command = connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        type = command.Parameters.Add("$type", SqliteType.Text);
        value = command.Parameters.Add("$value", SqliteType.Integer);
    }

    public void Prepare() => command.Prepare();

    public void Write(SqliteTransaction transaction, string rowKey, Stored row)
    {
        command.Transaction = transaction;
        key.Value = rowKey;
        // Only a null Text means an integer: Stored(7, null) binds "int" and 7.
        if (row.Text == null)
        {
            type.Value = SaveContents.IntType;
            // Set on each row because the parameter is reused; an integer left bound as text after
            // a text row would be skipped by SaveContents.ReadAll.
            value.SqliteType = SqliteType.Integer;
            value.Value = row.Int;
        }
        else
        {
            type.Value = SaveContents.StringType;
            value.SqliteType = SqliteType.Text;
            value.Value = row.Text;
        }
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The command stays usable, since the next Write sets its own transaction.
    /// </summary>
    public void Release() => command.Transaction = null;

    public void Dispose() => command.Dispose();
}
