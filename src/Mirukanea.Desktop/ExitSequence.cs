namespace Mirukanea.Desktop;

/// <summary>
/// The steps that close the game, run once each in the order they were added, each on its own: a step that
/// throws is logged and the next one still runs. The save store is closed before MonoGame lets go of SDL and
/// the graphics device, so a failure there (native code can fail in ways no handler sees) can never leave the
/// store open; and nothing that fails while closing turns a good session into a crash report.
/// </summary>
public sealed class ExitSequence(Action<string> log)
{
    private readonly List<(string What, Action Step)> steps = [];
    private bool ran;

    public void Add(string what, Action step) => steps.Add((what, step));

    /// <summary>Runs every step once; later calls do nothing. Returns how many steps failed.</summary>
    public int Run()
    {
        if (ran) return 0;
        ran = true;
        var failed = 0;
        foreach (var (what, step) in steps)
        {
            try
            {
                step();
            }
#pragma warning disable CA1031 // Closing goes on whatever one step throws: the player's session was already good.
            catch (Exception e)
#pragma warning restore CA1031
            {
                failed++;
                log($"Mirukanea: while closing {what}: {e.GetType().Name}: {e.Message}");
            }
        }
        return failed;
    }
}
