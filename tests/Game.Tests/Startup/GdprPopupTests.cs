/*
 * Walks the consent popup by its buttons and the back key, and checks the stored answer and where
 * the game goes next. Open starts a German-language game on the consent scene with the popup
 * showing. Agreeing settles the question and moves on, to the stage list or to a step registered
 * with GdprFlow; disagreeing quits and leaves the question open.
 */
namespace Foldwise.Tests;

/// <summary>The two-page consent popup and the consent scene's own buttons.</summary>
public sealed class GdprPopupTests
{
    /// <summary>
    /// The caller takes over the fixture and has to dispose it, hence the using (f) in each test.
    /// </summary>
    private static (MainSceneFixture f, GdprPopup popup) Open()
    {
        var f = new MainSceneFixture(language: "de-de");
        f.app.LoadSceneNow(GdprScene.NAME);
        Assert.True(UIManager.Instance.showPopup(Def.POPUP_GDPR));
        f.Steps(20);
        return (f, f.app.FindObjectOfType<GdprPopup>()!);
    }

    [Fact]
    public void The_first_page_leads_to_the_details_and_agreeing_settles_consent_and_goes_to_the_stage_list()
    {
        var (f, p) = Open();
        using (f)
        {
            Assert.True(p._firstPage!.activeSelf);
            Assert.False(p._secondPage!.activeSelf);
            f.Click(p._firstPage.FindDeep("ButtonNext")!);
            Assert.False(p._firstPage.activeSelf);
            Assert.True(p._secondPage.activeSelf);

            var opened = new List<string>();
            // Records the address in a list in place of opening a browser.
            f.app.UrlOpener = opened.Add;
            f.Click(p._secondPage.FindDeep("ButtonDetail")!);
            // No consent server configured: the details page is not guessed.
            Assert.Empty(opened);
            // The address is read at the click, so setting it with the popup already open is
            // enough.
            GdprManager.Instance.GDPR_URL_AOS = "http://127.0.0.1:5080" + GdprManager.DETAIL_PATH_AOS;
            f.Click(p._secondPage.FindDeep("ButtonDetail")!);
            Assert.Equal("http://127.0.0.1:5080/GdprServer/aosdesc.html", Assert.Single(opened));

            f.Click(p._secondPage.FindDeep("ButtonAgree")!);
            f.Steps(1);
            Assert.True(GdprManager.Instance.getGdprAgree());
            Assert.False(GdprManager.Instance.getGdprCheckOn());
            Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        }
    }

    [Fact]
    public void Disagreeing_keeps_the_question_open_and_quits()
    {
        var (f, p) = Open();
        using (f)
        {
            // Turns straight to the second page, where the disagree button is, without pressing
            // ButtonNext.
            p.setExtraValue(2);
            f.Click(p._secondPage!.FindDeep("ButtonDisagree")!);
            Assert.True(f.app.QuitRequested);
            Assert.False(GdprManager.Instance.getGdprAgree());
            // The check stays on, so the question is still unanswered for the next start.
            Assert.True(GdprManager.Instance.getGdprCheckOn());
        }
    }

    [Fact]
    public void The_back_key_closes_the_popup_first_then_quits_from_the_scene()
    {
        var (f, p) = Open();
        using (f)
        {
            // One key, two meanings: the popup takes the first press, and only with it gone does
            // the scene take the second and quit.
            f.BackKey();
            Assert.False(p.node.activeSelf);
            Assert.False(f.app.QuitRequested);
            f.BackKey();
            Assert.True(f.app.QuitRequested);
        }
    }

    [Fact]
    public void The_start_up_continues_with_the_dialog_after_the_consent_scene()
    {
        var (f, p) = Open();
        using (f)
        {
            bool asked = false;
            // With a next step registered, agreeing runs it and does not load the stage list, so
            // the scene stays the same.
            GdprFlow.SetNext(() => asked = true);
            f.Click(p._firstPage!.FindDeep("ButtonAgree")!);
            Assert.True(asked);
            Assert.Equal(GdprScene.NAME, f.app.SceneName);
        }
    }
}
