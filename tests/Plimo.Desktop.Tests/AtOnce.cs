using System.Runtime.ExceptionServices;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The independent pieces of one test run at the same time: a test that takes several pictures
/// waits for the slowest of them instead of for each in turn. Every window run among them has
/// an X server of its own.
/// </summary>
internal static class AtOnce
{
    public static (T1, T2) Run<T1, T2>(Func<T1> first, Func<T2> second)
    {
        T1 a = default!;
        T2 b = default!;
        All(() => a = first(), () => b = second());
        return (a, b);
    }

    public static (T1, T2, T3) Run<T1, T2, T3>(Func<T1> first, Func<T2> second, Func<T3> third)
    {
        T1 a = default!;
        T2 b = default!;
        T3 c = default!;
        All(() => a = first(), () => b = second(), () => c = third());
        return (a, b, c);
    }

    /// <summary>Runs every piece to its end; the first piece (in the order given) that failed fails the test.</summary>
    public static void All(params Action[] pieces)
    {
        var failures = new ExceptionDispatchInfo?[pieces.Length];
        void Piece(int i)
        {
            try
            {
                pieces[i]();
            }
            catch (Exception ex)
            {
                failures[i] = ExceptionDispatchInfo.Capture(ex);
            }
        }
        var others = Enumerable.Range(1, pieces.Length - 1).Select(i => new Thread(() => Piece(i)) { IsBackground = true }).ToList();
        foreach (var t in others) t.Start();
        Piece(0);
        foreach (var t in others) t.Join();
        failures.FirstOrDefault(f => f != null)?.Throw();
    }
}
