namespace Plimo.Desktop.Tests;

/// <summary>
/// Runs of the engine or the game inside this test process take turns. The tests run side by
/// side, and the game still keeps a few values for the whole process (the level chosen on the
/// map, the engine's id counters and change stamp), so two headless runs at once could see each
/// other's. The window runs are processes of their own and need no turn.
/// </summary>
internal static class InProcessGame
{
    private static readonly SemaphoreSlim turn = new(1, 1);

    /// <summary>Waits for the turn; disposing the result gives it back.</summary>
    public static IDisposable Take()
    {
        turn.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int given;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref given, 1) == 0) turn.Release();
        }
    }
}
