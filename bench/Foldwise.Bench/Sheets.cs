namespace Foldwise.Bench;

/// <summary>A game scene whose sheet is folded into a wanted number of pieces, for the fold and drawing benchmarks.</summary>
internal static class Sheets
{
    public static (App app, CGame game, Camera cam) Start()
    {
        var app = new App(new HeadlessBackend(), new AppOptions
        {
            LogToStderr = false,
            Home = Path.Combine(Path.GetTempPath(), "fw-bench-" + Guid.NewGuid()),
        });
        Scenes.Register(app);
        app.LoadSceneNow("GameScene");
        app.Step();
        var game = CGame.Instance!;
        game._moveLimit = 100;
        game._resultFoldCount = 100;
        return (app, game, Camera.main!);
    }

    /// <summary>Ends the app of <see cref="Start"/> and removes its data folder.</summary>
    public static void Stop(App app)
    {
        var home = app.HomeDir;
        app.Dispose();
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Folds the sheet into exactly <paramref name="pieces"/> pieces, with long folds through the
    /// middle so that a later drag there crosses many of them. Each step tries a batch of random
    /// folds (each undone) and keeps the one that brings the count nearest the target without
    /// passing it; a step with none steps back one fold. Fails loudly rather than measure another count.
    /// </summary>
    public static void Fold(App app, CGame game, Camera cam, int pieces)
    {
        var rng = new Random(7);
        for (int step = 0; step < 60 && game.m_ListPaper.Count != pieces; step++)
        {
            int bestSeed = -1, best = game.m_ListPaper.Count;
            for (int trial = 0; trial < 24 && best != pieces; trial++)
            {
                int seed = rng.Next();
                if (!TryFold(app, game, cam, seed)) continue;
                int count = game.m_ListPaper.Count;
                game.Undo();
                if (count <= pieces && count > best) { best = count; bestSeed = seed; }
            }
            if (bestSeed >= 0) TryFold(app, game, cam, bestSeed);
            else if (game._foldCount > 0) game.Undo();
        }
        if (game.m_ListPaper.Count != pieces) throw new InvalidOperationException("no sheet of " + pieces + " pieces, " + game.m_ListPaper.Count + " after " + game._foldCount + " folds");
    }

    // One fold from a random point of the sheet's box towards near its middle; false when it folded nothing.
    private static bool TryFold(App app, CGame game, Camera cam, int seed)
    {
        var rng = new Random(seed);
        var lo = game._paperPivots[7];
        var hi = game._paperPivots[0];
        var from = new Vec2(lo.X + (float)rng.NextDouble() * (hi.X - lo.X), lo.Y + (float)rng.NextDouble() * (hi.Y - lo.Y));
        var to = new Vec2((lo.X + hi.X) * 0.5f, (lo.Y + hi.Y) * 0.5f) + new Vec2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
        int before = game._foldCount;
        Drag(app, game, cam, from, to);
        return game._foldCount != before;
    }

    public static Vec2 Centre(CGame game)
    {
        var lo = game._paperPivots[7];
        var hi = game._paperPivots[0];
        return new Vec2((lo.X + hi.X) * 0.5f, (lo.Y + hi.Y) * 0.5f);
    }

    public static void Touch(App app, CGame game, Camera cam, int phase, Vec2 world)
    {
        var s = cam.WorldToScreenPoint(new Vec3(world, 0));
        game.OnTouch(phase, 0, s.X / app.ScreenWidth, s.Y / app.ScreenHeight, 0, 0);
    }

    private static void Drag(App app, CGame game, Camera cam, Vec2 from, Vec2 to)
    {
        Touch(app, game, cam, 0, from);
        for (int i = 1; i <= 20; i++) Touch(app, game, cam, 1, Vec2.Lerp(from, to, i / 20f));
        for (int i = 0; i < 60; i++) Touch(app, game, cam, 1, to);
        Touch(app, game, cam, 3, to);
    }
}
