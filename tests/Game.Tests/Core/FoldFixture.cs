namespace Foldwise.Tests.Core;

/// <summary>A headless game scene with helpers that touch the sheet in world units through OnTouch.</summary>
public sealed class FoldFixture : IDisposable
{
    public App App { get; }
    public CGame Game { get; }
    public Camera Camera { get; }

    public FoldFixture(int moveLimit = 10)
    {
        App = new App(new HeadlessBackend(), new AppOptions
        {
            LogToStderr = false,
            Home = Path.Combine(Path.GetTempPath(), "fw-core-" + Guid.NewGuid()),
            Seed = 1,
        });
        Scenes.Register(App);
        App.LoadSceneNow("GameScene");
        App.Step();
        Game = CGame.Instance ?? throw new InvalidOperationException("no controller");
        Camera = Camera.main ?? throw new InvalidOperationException("no camera");
        Game._moveLimit = moveLimit;
        Game._resultFoldCount = moveLimit;
    }

    public Vec2 ToScreen(Vec2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vec3(world, 0));
        return new Vec2(s.X / App.ScreenWidth, s.Y / App.ScreenHeight);
    }

    public void Down(Vec2 world) { var f = ToScreen(world); Game.OnTouch(0, 0, f.X, f.Y, 0, 0); }
    public void Move(Vec2 world) { var f = ToScreen(world); Game.OnTouch(1, 0, f.X, f.Y, 0, 0); }
    public void Up(Vec2 world) { var f = ToScreen(world); Game.OnTouch(3, 0, f.X, f.Y, 0, 0); }

    /// <summary>Touch-down at <paramref name="from"/>, <paramref name="moves"/> moves ending at <paramref name="to"/>, held there, release.</summary>
    public void Drag(Vec2 from, Vec2 to, int moves = 40, int hold = 40, bool release = true)
    {
        Down(from);
        for (int i = 1; i <= moves; i++) Move(Vec2.Lerp(from, to, i / (float)moves));
        for (int i = 0; i < hold; i++) Move(to);
        if (release) Up(to);
    }

    /// <summary>A fresh sheet once <paramref name="folds"/> folds are made or no paper is left.</summary>
    public void RenewAfter(int folds)
    {
        if (Game._foldCount < folds && Game.m_ListPaper.Count > 0) return;
        Game.DestroyPapers();
        Game.Init();
        Game.RecordUndo();
    }

    /// <summary>A random point of the sheet's box grown by <paramref name="margin"/> on every side.</summary>
    public Vec2 NearSheet(Random rng, float margin)
    {
        var lo = Game._paperPivots[7];
        var hi = Game._paperPivots[0];
        float x = Between(rng, lo.X - margin, hi.X + margin);
        return new Vec2(x, Between(rng, lo.Y - margin, hi.Y + margin));
    }

    public static float Between(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    public static float Area(Vec3[] v)
    {
        double s = 0;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Length];
            s += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)(s * 0.5);
    }

    public float TotalArea()
    {
        float s = 0;
        foreach (var p in Game.m_ListPaper) s += Area(p.GetVertices());
        return s;
    }

    public void Dispose() => App.Dispose();
}
