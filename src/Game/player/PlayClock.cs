using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>
/// "Now" for playing time. Inside an app it follows the app's unscaled clock (anchored to the wall
/// clock the first time it is read), so headless runs measure virtual time and stay repeatable.
/// </summary>
internal static class PlayClock
{
    private sealed class Anchor
    {
        public DateTime wallAtZero;
    }

    private static readonly ConditionalWeakTable<App, Anchor> Anchors = new();

    public static DateTime Now
    {
        get
        {
            var app = App.CurrentOrNull;
            if (app == null) return DateTime.UtcNow;
            double t = app.Time.unscaledTime;
            var anchor = Anchors.GetValue(app, _ => new Anchor { wallAtZero = DateTime.UtcNow - TimeSpan.FromSeconds(t) });
            return anchor.wallAtZero + TimeSpan.FromSeconds(t);
        }
    }
}
