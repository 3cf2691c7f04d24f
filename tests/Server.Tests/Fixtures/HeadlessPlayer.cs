using Foldwise.Engine;

namespace Foldwise.Server.Tests.Fixtures;

/// <summary>
/// The game itself on the headless backend, with the desktop host shell pointed at a running
/// server for the game service, the consent check and the reward claim.
/// </summary>
public sealed class HeadlessPlayer : IDisposable
{
    public App App { get; }
    public string Home { get; } = Directory.CreateTempSubdirectory("fw-e2e-").FullName;
    public ServiceConfig Config { get; }

    public HeadlessPlayer(Uri server, string name)
    {
        var address = server.ToString().TrimEnd('/');
        Config = new ServiceConfig { gameServer = address, consentServer = address, rewardServer = address };
        App = new App(new HeadlessBackend(720, 1280), new AppOptions { Home = Home, LogToStderr = false, Language = "en" });
        Scenes.Register(App);
        XmlLocalization.Create();
        HostShell.Install(App, new DesktopShell(App, Config));
        // The name the game signs in with, as if the player had typed it before.
        App.Prefs.SetString(QB.OnlineGameServiceClient.PREF_NAME, name);
    }

    /// <summary>
    /// Steps the game no faster than real time (the server answers in real time) until the
    /// condition holds; false after <paramref name="limitSeconds"/> of game time.
    /// </summary>
    public bool StepUntil(Func<bool> done, double limitSeconds = 10)
    {
        App.MakeCurrent();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var start = App.Time.timeAsDouble;
        while (!done())
        {
            var elapsed = App.Time.timeAsDouble - start;
            if (elapsed >= limitSeconds)
                return false;
            if (elapsed + 1.0 / 60 > clock.Elapsed.TotalSeconds)
            {
                Thread.Sleep(2);
                continue;
            }
            App.Step();
        }
        return true;
    }

    public void Dispose()
    {
        App.Dispose();
        try
        {
            Directory.Delete(Home, true);
        }
        catch (IOException)
        {
        }
    }
}
