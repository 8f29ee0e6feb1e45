/*
 * Measures how the store copes with a corrupted database file by loading the game from many
 * damaged copies of one file. Run writes two saves, keeps the file's bytes in memory, and for each
 * flip lays a fresh copy with one byte changed, so damage does not add up. Each load goes through
 * the global game state and the installed host, so flips must run one after another.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Flips one byte of a store file at a time (seeded offsets and masks) and loads the game from it: every load
/// must give exactly the current save, or the previous one with the player told, or a new game with the player
/// told and the damaged file kept. Anything else is a silent wrong load.
/// </summary>
public static class FlipRun
{
    public sealed record Report(int Flips, int Current, int Previous, int NewGame, int Silent, List<string> Failures)
    {
        public override string ToString() =>
            $"byte flips {Flips}: current save {Current}, previous save (player told) {Previous}, new game (player told, file kept) {NewGame}, silent wrong loads {Silent}, failures {Failures.Count}";
    }

    public static Report Run(int flips, int seed, string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SqliteStore.FileName);
        Clear(folder);
        SaveFixture.WriteTwoSaves(folder);
        // Read once, after both saves; each flip damages a clone of this array.
        var pristine = File.ReadAllBytes(path);
        var current = SaveFixture.Expected(2);
        var previous = SaveFixture.Expected(1);
        var random = new Random(seed);
        int onCurrent = 0, onPrevious = 0, onNew = 0, silent = 0;
        var failures = new List<string>();
        for (var n = 0; n < flips; n++)
        {
            var offset = random.Next(pristine.Length);
            // The range is 1 to 255, since a zero mask would change nothing; 0x03 turns 0x41 into
            // 0x42, so several bits may change.
            var mask = (byte)random.Next(1, 256);
            Clear(folder);
            var damaged = (byte[])pristine.Clone();
            damaged[offset] ^= mask;
            File.WriteAllBytes(path, damaged);
            var what = $"flip {n} (byte {offset} ^ 0x{mask:X2})";
            try
            {
                // Clears what the previous flip loaded, which could otherwise pass for a good
                // load.
                GameState.Reset();
                // Disposed as the try block ends, before the next Clear deletes its files.
                using var store = SqliteStore.Open(folder);
                Host.Use(Host.Installed with { Store = store });
                main.load();
                var loaded = SaveFixture.Snapshot();
                // The "or" joins two patterns, so save 2's content is required for both recovery
                // values.
                if (SaveFixture.FirstDifference(current, loaded) == null && store.Recovery is StoreRecovery.None or StoreRecovery.Current)
                {
                    onCurrent++;
                }
                else if (SaveFixture.FirstDifference(previous, loaded) == null && store.Recovery == StoreRecovery.Previous && File.Exists(store.MovedAsidePath))
                {
                    onPrevious++;
                }
                else if (store.Recovery == StoreRecovery.NewGame && main.start_F == 0 && File.Exists(store.MovedAsidePath))
                {
                    onNew++;
                }
                else
                {
                    silent++;
                    failures.Add($"{what}: loaded {store.Recovery} with {SaveFixture.FirstDifference(current, loaded)} differing from the current save");
                }
            }
#pragma warning disable CA1031 // Any escape is what the run looks for.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // An exception adds a failure without raising the silent count.
                failures.Add($"{what}: {e.GetType().Name}: {e.Message}");
            }
        }
        Clear(folder);
        return new Report(flips, onCurrent, onPrevious, onNew, silent, failures);
    }

    private static void Clear(string folder)
    {
        // The trailing wildcard also removes companions such as the -wal and -shm files, which
        // could otherwise affect the next load.
        foreach (var file in Directory.GetFiles(folder, SqliteStore.FileName + "*")) File.Delete(file);
    }
}
