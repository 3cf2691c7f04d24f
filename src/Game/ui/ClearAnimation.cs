using System.Collections;

namespace Foldwise;

/// <summary>The grade stamp at the end of a level: it pops from nothing to full size and stays until stopped.</summary>
public sealed class ClearAnimation : Component
{
    public RectTransform? _perfect;
    public RectTransform? _good;
    public RectTransform? _notBad;
    public RectTransform? _gameOver;

    /// <summary>A stamp is being played; further requests are ignored until it ends or is stopped.</summary>
    public bool isPlaying;

    // Hidden as soon as the stamps exist, so a stamp asked for in the scene's first frame is not hidden again.
    protected override void Awake()
    {
        HideAll();
        isPlaying = false;
    }

    public void PlayAnimation(int type)
    {
        if (isPlaying) return;
        isPlaying = true;
        var stamp = type switch
        {
            Def.GAME_OVER => _gameOver,
            Def.NOT_BAD => _notBad,
            Def.GOOD => _good,
            Def.PERFECT => _perfect,
            _ => null,
        };
        if (stamp == null) return;
        stamp.node.SetActive(true);
        // Reduced motion: the stamp lands at full size at once, as the pop would end.
        if (DesktopSettings.IsOn(DesktopSettings.ReducedMotion))
        {
            stamp.node.localScale = Vec3.One;
            isPlaying = false;
            return;
        }
        stamp.node.localScale = Vec3.Zero;
        StartSequence(Pop(stamp.node));
    }

    public void StopAnimation()
    {
        HideAll();
        StopAllSequences();
        isPlaying = false;
    }

    // t is the time since the start, so the stamp grows faster and faster; at ordinary frame rates the
    // one-second limit ends it and it jumps to full size.
    private IEnumerator Pop(Node stamp)
    {
        float t = 0f, size = 0f;
        bool pingPong = false, end = false;
        while (true)
        {
            t += app.Time.deltaTime;
            if (pingPong)
            {
                size += t * -0.1f;
                if (size < 0.9f && !end)
                {
                    end = true;
                    size = 1f;
                }
            }
            else
            {
                size += t * 1.1f;
                if (size > 1.1f) pingPong = true;
            }
            stamp.localScale = new Vec3(size, size, size);
            if (end || t > 1f)
            {
                stamp.localScale = Vec3.One;
                isPlaying = false;
                StopAllSequences();
                yield break;
            }
            yield return null;
        }
    }

    private void HideAll()
    {
        _perfect?.node.SetActive(false);
        _good?.node.SetActive(false);
        _notBad?.node.SetActive(false);
        _gameOver?.node.SetActive(false);
    }
}
