namespace Foldwise;

/// <summary>
/// The paper's motion: a released flap settles onto the sheet, with the sounds of a flap that
/// starts to move and one that lands. Every motion is skipped when the player asked for reduced
/// motion; what the rules see (pieces, depths, percent) never waits for one.
/// </summary>
public sealed partial class CGame
{
    /// <summary>How long a released flap takes to settle onto the sheet.</summary>
    public const float SETTLE_SECONDS = 0.12f;

    /// <summary>The preferences key of the player's reduced-motion switch (1 = on).</summary>
    public const string PREF_REDUCED_MOTION = "reducedMotion";

    private readonly List<Paper> _landing = new();
    private float _settleLeft;
    private bool _flapMoving;

    /// <summary>True while a released flap is still settling.</summary>
    public bool Settling => _landing.Count > 0;

    /// <summary>The player's reduced-motion switch.</summary>
    public bool ReducedMotion => app.Prefs.GetInt(PREF_REDUCED_MOTION) == 1;

    protected override void Update()
    {
        if (_landing.Count > 0)
        {
            _settleLeft -= app.Time.deltaTime;
            if (_settleLeft <= 0f) FinishSettle();
            else
            {
                // Eased out: quick to drop, soft to touch down.
                float p = 1f - _settleLeft / SETTLE_SECONDS;
                SetLift(1f - QB.Utils.EaseOut(p));
                ShadeSheet();
            }
        }
        StepHintMotion();
    }

    /// <summary>The flap of a fold starts to move: the paper's sound, once per gesture.</summary>
    private void FlapStartsToMove()
    {
        if (_flapMoving) return;
        _flapMoving = true;
        if (PlayerInfo.Instance.sound) SoundManager.PlaySound(_soundMoveFold, 1f);
    }

    /// <summary>The commit's new flaps are let go: they settle, or land at once with reduced motion.</summary>
    private void Land()
    {
        _flapMoving = false;
        if (_landing.Count == 0) return;
        if (ReducedMotion)
        {
            FinishSettle();
            return;
        }
        _settleLeft = SETTLE_SECONDS;
        SetLift(1f);
    }

    /// <summary>Any settling flap lands now (a new gesture, undo, hint or reset), with its sound.</summary>
    internal void FinishMotion()
    {
        if (_landing.Count > 0) FinishSettle();
        FinishHintMotion();
    }

    private void FinishSettle()
    {
        SetLift(0f);
        _landing.Clear();
        _settleLeft = 0f;
        ShadeSheet();
        if (PlayerInfo.Instance.sound) SoundManager.PlaySound(_soundEndFold, 1f);
    }

    private void SetLift(float lift)
    {
        for (int i = 0; i < _landing.Count; i++)
        {
            var p = _landing[i];
            if (p != null && p.IsAlive && p.Shading != null) p.Shading.Lift = lift;
        }
    }
}
