namespace Foldwise.Tests;

/// <summary>
/// Steps an app's virtual clock no faster than real time, for the cases where a game time-out
/// races a real server's reply. The virtual clock never runs ahead of the wall clock, so a 3 s
/// game time-out cannot fire before 3 s of real time have passed.
/// </summary>
internal static class RealTime
{
    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="limitSeconds"/> of virtual time have passed; true when it held.</summary>
    public static bool StepUntil(App app, Func<bool> done, double limitSeconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double start = app.Time.timeAsDouble;
        while (!done())
        {
            double virtualElapsed = app.Time.timeAsDouble - start;
            if (virtualElapsed >= limitSeconds) return false;
            if (virtualElapsed + 1.0 / 60 > clock.Elapsed.TotalSeconds)
            {
                Thread.Sleep(2);
                continue;
            }
            app.Step();
        }
        return true;
    }
}
