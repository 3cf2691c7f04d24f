namespace Foldwise;

/// <summary>
/// Performs one fold gesture with the mouse, one input frame per game frame: press, first move,
/// a short glide to the release point, holding still until the game's fold line has eased onto
/// the finger, then release.
/// </summary>
public sealed class BotGesture
{
    /// <summary>Frames of the glide from the first move to the release point.</summary>
    public const int GLIDE_FRAMES = 8;

    /// <summary>Frames the finger may hold still before it lets go even if the line still moves.</summary>
    public const int MAX_HOLD_FRAMES = 400;

    private const float SETTLED = 2e-5f;

    private enum Step { Down, First, Glide, Hold, Release, After, Done }

    private readonly BotFold _fold;
    private Step _step = Step.Down;
    private int _count;

    public BotGesture(BotFold fold) => _fold = fold;

    public BotFold Fold => _fold;
    public bool Done => _step == Step.Done;
    /// <summary>Frames spent holding still before the release.</summary>
    public int HoldFrames { get; private set; }

    /// <summary>The mouse of the next frame: world position and whether button 0 is held. Runs once per frame.</summary>
    public (Vec3 world, bool held) Next(CGame game)
    {
        switch (_step)
        {
            case Step.Down:
                _step = Step.First;
                return (_fold.Down, true);
            case Step.First:
                _step = Step.Glide;
                _count = 0;
                return (_fold.First, true);
            case Step.Glide:
                _count++;
                if (_count >= GLIDE_FRAMES) { _step = Step.Hold; _count = 0; }
                return (Vec3.Lerp(_fold.First, _fold.Finger, Math.Min(1f, _count / (float)GLIDE_FRAMES)), true);
            case Step.Hold:
                _count++;
                HoldFrames = _count;
                if (_count > 2 && (Settled(game) || _count >= MAX_HOLD_FRAMES)) _step = Step.Release;
                return (_fold.Finger, true);
            case Step.Release:
                _step = Step.After;
                _count = 0;
                return (_fold.Finger, false);
            case Step.After:
                if (++_count >= 2) _step = Step.Done;
                return (_fold.Finger, false);
            default:
                return (_fold.Finger, false);
        }
    }

    /// <summary>The fold line's carrier has reached the finger's line: same place, same turn.</summary>
    public static bool Settled(CGame game)
    {
        var carrier = game.m_CutPointParent;
        var leader = game._leaderCut;
        if (carrier == null || leader == null) return true;
        return Vec3.Distance(carrier.position, leader.position) < SETTLED && Vec3.Distance(carrier.up, leader.up) < SETTLED;
    }
}
