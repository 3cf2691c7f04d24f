namespace Foldwise.SaveChild;

/// <summary>
/// The whole game, through its own host (lock, signals, exit path), on a scene that changes the
/// record every frame: the rubies count up by one and each new count is handed to the profile
/// and printed as "GOLD n". "READY" comes first, once the game owns the data folder. Whatever
/// stops the game, the record on disk must then hold the last count printed.
/// </summary>
public static class HostChild
{
    public const string SCENE = "CountingScene";

    public static int Run(string[] args)
    {
        // Until stopped from outside: a headless game would otherwise end after its ten seconds.
        var game = new List<string> { "--home", args[0], "--scene", SCENE, "--frames", "2000000000" };
        game.AddRange(args[1..]);
        return GameHost.Run(game.ToArray(), app => app.Scenes.Register(SCENE, _ => new Node("Counter").AddComponent<Counter>()));
    }

    private sealed class Counter : Component
    {
        private bool _ready;

        protected override void Update()
        {
            var player = PlayerInfo.Instance;
            player.gold += 1;
            player.SaveProgress();
            var stdout = Console.Out;
            if (!_ready) stdout.WriteLine("READY");
            _ready = true;
            stdout.WriteLine("GOLD " + player.gold);
            stdout.Flush();
        }
    }
}
