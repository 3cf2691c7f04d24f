namespace Foldwise.Engine;

/// <summary>The app's clock. Read by sequences, animations and easing; stepped only by the frame loop.</summary>
public sealed class TimeState
{
    /// <summary>The longest frame the loop will catch up in one step, in seconds.</summary>
    public const float MaxDeltaTime = 0.1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    /// <summary>Multiplies deltaTime; never negative (time does not run backwards) and NaN counts as 0.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    private float _timeScale = 1f;
    public int frameCount { get; private set; }
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Scaled time kept in double, so waits of many seconds stay frame-exact.</summary>
    public double timeAsDouble { get; private set; }
    /// <summary>Unscaled time kept in double, for realtime waits.</summary>
    public double unscaledTimeAsDouble { get; private set; }

    internal void Advance(double realSeconds)
    {
        // A broken clock reading (NaN, infinity) would poison every later time; it counts as no time.
        if (!double.IsFinite(realSeconds)) realSeconds = 0;
        var dt = (float)Math.Clamp(realSeconds, 0, MaxDeltaTime);
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        unscaledTimeAsDouble += dt;
        timeAsDouble += (double)dt * timeScale;
        unscaledTime = (float)unscaledTimeAsDouble;
        time = (float)timeAsDouble;
        frameCount++;
    }
}

/// <summary>Static access to the current app's clock.</summary>
public static class Time
{
    public static float deltaTime => App.Current.Time.deltaTime;
    public static float unscaledDeltaTime => App.Current.Time.unscaledDeltaTime;
    public static float time => App.Current.Time.time;
    public static float unscaledTime => App.Current.Time.unscaledTime;
    public static int frameCount => App.Current.Time.frameCount;
    public static float timeScale { get => App.Current.Time.timeScale; set => App.Current.Time.timeScale = value; }
}
