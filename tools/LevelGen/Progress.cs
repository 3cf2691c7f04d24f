/*
 * Worker threads report items through Tick, which redraws the bar at intervals, and the owner
 * calls Finish once they have all ended.
 */
using System.Diagnostics;
using System.Globalization;

namespace Foldwise.LevelGen;

/// <summary>A one-line progress bar on the console's error stream: count, rate and time left.</summary>
public sealed class Progress
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _what;
    private readonly int _total;
    private int _done;
    private long _lastDraw;

    public Progress(string what, int total)
    {
        _what = what;
        // At least 1, since Draw divides by it.
        _total = Math.Max(1, total);
    }

    /// <summary>Counts one finished item; safe from any thread.</summary>
    public void Tick()
    {
        int done = Interlocked.Increment(ref _done);
        long now = _clock.ElapsedMilliseconds;
        long last = Interlocked.Read(ref _lastDraw);
        if (done < _total && now - last < 200) return;
        // Of several threads that read the same last time, only one swaps it and draws. The final
        // item can lose here too, but Finish draws the end state.
        if (Interlocked.CompareExchange(ref _lastDraw, now, last) != last) return;
        Draw(done);
    }

    public void Finish()
    {
        Draw(_done);
        Console.Error.WriteLine();
    }

    private void Draw(int done)
    {
        double secs = Math.Max(0.001, _clock.Elapsed.TotalSeconds);
        double rate = done / secs;
        double left = rate > 0 ? (_total - done) / rate : 0;
        const int width = 30;
        // Rounds down: 10 of 40 fills 7 of the 30 places. The long keeps the product from
        // overflowing.
        int filled = (int)((long)width * Math.Min(done, _total) / _total);
        var bar = new string('#', filled) + new string('.', width - filled);
        lock (this)
        {
            // The carriage return redraws in place, and the trailing spaces cover remains of a
            // longer text.
            Console.Error.Write(string.Format(CultureInfo.InvariantCulture, "\r{0} [{1}] {2}/{3}  {4:0.0}/s  {5:0}s left   ", _what, bar, done, _total, rate, left));
        }
    }
}
