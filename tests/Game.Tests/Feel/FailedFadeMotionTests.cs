/*
 * Folds a stage wrongly on purpose and reads the colour of each piece's material at two moments,
 * once with the normal fade and once with reduced motion.
 */
using Foldwise.Tests.Rules;

namespace Foldwise.Tests.Feel;

public sealed class FailedFadeMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_sheet_fades_face_and_back_together_or_turns_grey_at_once_with_reduced_motion(bool reducedMotion)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        if (reducedMotion) t.app.Prefs.SetInt(CGame.PREF_REDUCED_MOTION, 1);
        // The top corner to the centre misses the half-sheet target: a face piece and a back flap.
        t.Fold(new Grid.ShippedLevels.Fold(new(1.9f, 1.9f), new(1.8f, 1.8f), new(0.5f, 0.5f)));
        Assert.Contains(t.game.m_ListPaper, p => p.BackUp);
        // After 0.1 seconds the fade is still under way, while reduced motion has already reached
        // the grey. By 1.3 seconds both must have ended there.
        t.Seconds(0.1f);
        var colours = t.game.m_ListPaper.Select(p => p.GetComponent<MeshRenderer>()!.material!.color).ToList();
        if (reducedMotion) Assert.All(colours, c => Assert.Equal(CGame.FailedGrey, c));
        else Assert.All(colours, c => Assert.NotEqual(CGame.FailedGrey, c));
        t.Seconds(1.2f);
        Assert.All(t.game.m_ListPaper, p => Assert.Equal(CGame.FailedGrey, p.GetComponent<MeshRenderer>()!.material!.color));
    }
}
