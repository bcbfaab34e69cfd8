using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One search for the planner's shot on the board as it stands. The fan of aims is traced on
/// the main thread, where the physics lives, with a tracer of the search's own; the planner
/// then weighs the landings on a worker thread over a copy of the board model, so that a
/// large board never holds up a frame. The caller polls <see cref="IsDone"/>. Every touch of
/// the physics happens in the frame the search starts, which the player's input decides, never
/// in the frame the worker happens to finish: a replay of the play meets the same world.
/// </summary>
public sealed class GoodShotSearch
{
    private AimOption? choice;
    private Exception? fault;

    // Written last by the worker: once it reads true, the choice or the fault is in place.
    private volatile bool done;

    private readonly List<AimOption> options;
    private readonly List<Vector2[]> paths;

    private GoodShotSearch(int colour, List<AimOption> options, List<Vector2[]> paths)
    {
        Colour = colour;
        this.options = options;
        this.paths = paths;
    }

    /// <summary>The loaded bubble the search was made for.</summary>
    public int Colour { get; }

    public bool IsDone => done;

    /// <summary>True when some aim of the fan reaches a free cell, known as the search starts; without one the planner has nothing to choose.</summary>
    public bool HasOptions => options.Count > 0;

    /// <summary>The planner's choice, once done; none when no aim reaches a free cell or the search failed.</summary>
    public AimOption? Choice => done ? choice : null;

    /// <summary>
    /// The chosen shot's path from the launcher to where it meets what it strikes, traced with
    /// the fan when the search began: showing it needs no tracing on a later frame.
    /// </summary>
    public IReadOnlyList<Vector2> ChoicePath
    {
        get
        {
            if (Choice is not { } c) return [];
            var i = options.IndexOf(c);
            return i >= 0 ? paths[i] : [];
        }
    }

    /// <summary>Why the search failed, once done; none when it did not.</summary>
    public Exception? Fault => done ? fault : null;

    /// <summary>
    /// Starts a search on <paramref name="board"/> for the loaded bubble, tracing with
    /// <paramref name="tracer"/>; <paramref name="seed"/> seeds the planner's tie-breaking, so
    /// the same board gets the same advice.
    /// </summary>
    public static GoodShotSearch Start(GameBoard board, MultiRaySelector<MainObject> tracer, int seed)
    {
        ArgumentNullException.ThrowIfNull(board);
        var context = ShotContext.Of(board);
        var paths = new List<Vector2[]>();
        var options = AimFan.Trace(tracer, paths);
        var planner = new PlannerAimer(new GameRandom(seed));
        var search = new GoodShotSearch(context.Colour, options, paths);
        // A thread of its own rather than the shared pool: a pool kept busy elsewhere must not
        // hold the advice back for seconds.
        _ = Task.Factory.StartNew(() => search.Weigh(planner, context, options), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return search;
    }

    private void Weigh(PlannerAimer planner, ShotContext context, List<AimOption> options)
    {
        try
        {
            choice = planner.Best(context, options);
        }
        catch (Exception e)
        {
            // Handed to the main thread, which logs it and withdraws the offer.
            fault = e;
        }
        finally
        {
            done = true;
        }
    }

    /// <summary>The same choice, found on this thread: what the search hands back for a board.</summary>
    public static AimOption? Now(GameBoard board, MultiRaySelector<MainObject> tracer, int seed)
    {
        ArgumentNullException.ThrowIfNull(board);
        return new PlannerAimer(new GameRandom(seed)).Best(ShotContext.Of(board), AimFan.Trace(tracer));
    }
}
