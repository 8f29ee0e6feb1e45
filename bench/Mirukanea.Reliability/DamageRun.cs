using Microsoft.Data.Sqlite;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Damages the store's files one bit at a time and starts the game on each: the store file's first page header
/// (every bit of its first 100 bytes, where SQLite keeps the file's format), and the write-ahead log holding the
/// last save (killed before that save was checkpointed). Every start must show the last save, or an earlier one
/// or a new game with the player told, and must save again (see <see cref="StoreOutcome"/>).
/// </summary>
public static class DamageRun
{
    public sealed record Report(string What, int Mutations, int Last, int LastRecovered, int EarlierTold, int NewGameTold, List<string> Failures)
    {
        public override string ToString() =>
            $"{What}: mutations {Mutations}, last save {Last} (of them from a recovered file, player told: {LastRecovered}), " +
            $"earlier save (player told) {EarlierTold}, new game (player told) {NewGameTold}, failures {Failures.Count}";
    }

    /// <summary>Every bit of the first <paramref name="bytes"/> bytes of a store file holding two saves.</summary>
    public static Report PageOne(string folder, int bytes = 100)
    {
        var files = Fixture(folder, logHoldsLastSave: false);
        var positions = Enumerable.Range(0, bytes * 8).Select(bit => (SqliteStore.FileName, bit / 8, (byte)(1 << (bit % 8))));
        return Run($"page 1, first {bytes} bytes bit by bit", folder, files, lastMade: 2, positions);
    }

    /// <summary>
    /// Bits of the log that holds the last save: every byte of its header and of each frame header, and
    /// <paramref name="perPage"/> bytes spread over each frame's page; and of the log's index (-shm).
    /// </summary>
    public static Report Log(string folder, int perPage)
    {
        var files = Fixture(folder, logHoldsLastSave: true);
        var wal = files[SqliteStore.FileName + "-wal"];
        var pageSize = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        var positions = new List<(string, int, byte)>();
        for (var i = 0; i < 32; i++) positions.Add((SqliteStore.FileName + "-wal", i, (byte)(1 << (i % 8))));
        for (var frame = 32; frame + 24 + pageSize <= wal.Length; frame += 24 + pageSize)
        {
            for (var i = 0; i < 24; i++) positions.Add((SqliteStore.FileName + "-wal", frame + i, (byte)(1 << (i % 8))));
            for (var i = 0; i < perPage; i++) positions.Add((SqliteStore.FileName + "-wal", frame + 24 + (int)((long)i * pageSize / perPage), (byte)(1 << (i % 8))));
        }
        // The log's index, as the kill left it: each byte of its header (each bit of it in the long form), and
        // its hash tables byte by byte a stride apart.
        var shm = files[SqliteStore.FileName + "-shm"];
        var bitsPerByte = perPage >= 64 ? 8 : 1;
        for (var i = 0; i < Math.Min(136, shm.Length) * bitsPerByte; i++) positions.Add((SqliteStore.FileName + "-shm", i / bitsPerByte, (byte)(1 << (i % 8))));
        for (var i = 136; i < shm.Length; i += Math.Max(1, shm.Length / (perPage * 8))) positions.Add((SqliteStore.FileName + "-shm", i, 0xFF));
        return Run($"write-ahead log holding the last save ({(wal.Length - 32) / (24 + pageSize)} frames) and its index", folder, files, lastMade: 3, positions);
    }

    private static Report Run(string what, string folder, Dictionary<string, byte[]> files, long lastMade, IEnumerable<(string File, int Offset, byte Mask)> positions)
    {
        int n = 0, last = 0, recovered = 0, earlier = 0, fresh = 0;
        var failures = new List<string>();
        foreach (var (file, offset, mask) in positions)
        {
            n++;
            Lay(folder, files);
            var path = Path.Combine(folder, file);
            var bytes = File.ReadAllBytes(path);
            bytes[offset] ^= mask;
            File.WriteAllBytes(path, bytes);
            var result = StoreOutcome.Check(folder, lastMade);
            switch (result.Kind)
            {
                case StoreOutcome.Kind.Last:
                    last++;
                    if (result.Recovery != Mirukanea.Desktop.Store.StoreRecovery.None) recovered++;
                    break;
                case StoreOutcome.Kind.EarlierTold: earlier++; break;
                case StoreOutcome.Kind.NewGame: fresh++; break;
                default: failures.Add($"{file} byte {offset} ^ 0x{mask:X2}: {result.Problem} ({result.Recovery})"); break;
            }
        }
        Clear(folder);
        return new Report(what, n, last, recovered, earlier, fresh, failures);
    }

    /// <summary>
    /// The store's files after saves 1 and 2, and (<paramref name="logHoldsLastSave"/>) save 3 committed to the
    /// log but not yet copied into the file, as a kill right after its commit leaves them.
    /// </summary>
    private static Dictionary<string, byte[]> Fixture(string folder, bool logHoldsLastSave)
    {
        Directory.CreateDirectory(folder);
        Clear(folder);
        GameState.Reset();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var names = new List<string> { SqliteStore.FileName, SqliteStore.LockFileName };
        var store = SqliteStore.Open(folder);
        SaveFixture.SaveTwice(store);
        SqliteConnection? reader = null;
        if (logHoldsLastSave)
        {
            // A reader that started before save 3 keeps the checkpoints (after the save, and as the store closes)
            // from copying it into the file; the files are read while it still holds them.
            reader = new SqliteConnection($"Data Source={Path.Combine(folder, SqliteStore.FileName)};Pooling=False");
            reader.Open();
            using var command = reader.CreateCommand();
            command.CommandText = "BEGIN DEFERRED; SELECT count(*) FROM prefs;";
            command.ExecuteScalar();
            SaveFixture.Fill(3);
            main.save();
            names.Add(SqliteStore.FileName + "-wal");
            names.Add(SqliteStore.FileName + "-shm");
        }
        store.Dispose();
        foreach (var name in names) files[name] = File.ReadAllBytes(Path.Combine(folder, name));
        reader?.Dispose();
        return files;
    }

    private static void Lay(string folder, Dictionary<string, byte[]> files)
    {
        Clear(folder);
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    private static void Clear(string folder)
    {
        foreach (var file in Directory.GetFiles(folder, "prefs.*")) File.Delete(file);
    }
}
