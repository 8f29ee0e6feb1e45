using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// The process that is killed: it opens the real store, loads the game and saves it over and over, each save
/// with different values, and writes "ack N" once save N is on disk.
/// </summary>
public static class SaveLoop
{
    public static int Run(string folder)
    {
        GameState.Reset();
        using var store = SqliteStore.Open(folder);
        Host.Use(Host.Installed with { Store = store });
        main.load();
        Console.Out.WriteLine("ready " + store.Generation);
        while (true)
        {
            SaveFixture.Fill(store.Generation + 1);
            // Written before the save starts, so that a kill after it and before the acknowledgement is known
            // to have landed inside the save.
            Console.Out.WriteLine("save " + (store.Generation + 1));
            main.save();
            if (SaveStatus.LastSaveFailed) return 2;
            Console.Out.WriteLine("ack " + store.Generation);
        }
    }

    /// <summary>Saves once, changes the game without saving, then dies of an exception nothing catches.</summary>
    public static int Crash(string folder)
    {
        Mirukanea.Desktop.CrashReport.CrashReporter.Install(folder);
        GameState.Reset();
        var store = SqliteStore.Open(folder);
        Host.Use(Host.Installed with { Store = store });
        SaveFixture.Fill(1);
        main.save();
        SaveFixture.Fill(2);
        var thread = new Thread(() => throw new InvalidOperationException("a fault nobody caught"));
        thread.Start();
        thread.Join();
        return 0;
    }

    /// <summary>Holds the store file's write lock, as another program might, until its input closes.</summary>
    public static int HoldLock(string folder)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, SqliteStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        Console.Out.WriteLine("locked");
        Console.In.ReadToEnd();
        return 0;
    }
}
