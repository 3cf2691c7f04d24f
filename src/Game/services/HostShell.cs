using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>The host shell each app talks to; the desktop shell unless one was installed first.</summary>
public static class HostShell
{
    private static readonly ConditionalWeakTable<App, IHostShell> Shells = new();

    /// <summary>Uses <paramref name="shell"/> for this app from now on (tests install a recording shell).</summary>
    public static void Install(App app, IHostShell shell) => Shells.AddOrUpdate(app, shell);

    public static IHostShell Get(App app) => Shells.GetValue(app, a => new DesktopShell(a));
}
