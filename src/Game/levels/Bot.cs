namespace Foldwise;

/// <summary>
/// The player bot: it reads the level's solution, works out each fold line from consecutive
/// records and folds the sheet with the mouse through the game's own input path. It feeds the
/// mouse as an input replay, so it plays the same way in the window and headless.
/// </summary>
public sealed class Bot : Component
{
    private readonly List<RecordedFrame> _frames = new();
    private BotGesture? _gesture;
    private int _foldsSeen = -1;
    private int _tries;
    private Vec3 _last;

    /// <summary>Fold gestures performed.</summary>
    public int Gestures { get; private set; }
    /// <summary>Set once every fold of the solution is made, or when the bot gave up.</summary>
    public bool Finished { get; private set; }
    /// <summary>Why the bot gave up; null while it plays or after a full solution.</summary>
    public string? Problem { get; private set; }

    /// <summary>Adds the bot to the running scene; it takes over the mouse from the next frame on.</summary>
    public static Bot Attach(App app)
    {
        var bot = new Node("Bot").AddComponent<Bot>();
        bot._frames.Add(new RecordedFrame(0.5f, 0.5f, false, false, []));
        app.Replay = new InputReplay(bot._frames);
        return bot;
    }

    protected override void Update()
    {
        var (world, held) = NextMouse();
        _last = world;
        var cam = Camera.main;
        float mx = 0.5f, my = 0.5f;
        if (cam != null && app.ScreenWidth > 0 && app.ScreenHeight > 0)
        {
            var s = cam.WorldToScreenPoint(world);
            mx = s.X / app.ScreenWidth;
            my = s.Y / app.ScreenHeight;
        }
        _frames.Add(new RecordedFrame(mx, my, held, false, []));
    }

    private (Vec3, bool) NextMouse()
    {
        var game = CGame.Instance;
        if (game == null || Finished) return (_last, false);
        if (_gesture != null)
        {
            var step = _gesture.Next(game);
            if (_gesture.Done) _gesture = null;
            return step;
        }
        var hints = game.listHintData;
        int made = game._foldCount;
        if (hints.Count == 0 || game.isFoldingStop || game.m_IsBeganFold) return (_last, false);
        if (made >= hints.Count)
        {
            Finished = true;
            return (_last, false);
        }
        if (made == _foldsSeen) _tries++;
        else { _foldsSeen = made; _tries = 0; }
        if (_tries >= 3)
        {
            GiveUp("fold " + (made + 1) + " did not take after three gestures");
            return (_last, false);
        }
        var before = made == 0 ? BotPlanner.FreshSheet() : hints[made - 1];
        if (!BotPlanner.DeriveFold(before, hints[made], out var line))
        {
            GiveUp("no fold line between solution records " + made + " and " + (made + 1));
            return (_last, false);
        }
        // A fold that did not take is tried again from the next pivot on the flipping side.
        if (!BotPlanner.PlanFold(game, line, _tries, out var fold))
        {
            GiveUp("no drag found for fold " + (made + 1));
            return (_last, false);
        }
        Gestures++;
        _gesture = new BotGesture(fold);
        return (_last, false);
    }

    private void GiveUp(string why)
    {
        Problem = why;
        Finished = true;
        app.Log.Warning("bot: " + why);
    }
}
