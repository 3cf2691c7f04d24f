namespace Foldwise;

/// <summary>
/// The editor's card as the player meets it, along the top of the game screen above the sheet:
/// what to do now, the folds and the coverage, and a row of buttons (draw or close the shape,
/// undo, clear, save); the close button in its corner leads back to the list.
/// </summary>
public static class MakerTemplates
{
    public const string PanelName = "MakerPanel";
    public const int StatusFontSize = 22, CountFontSize = 26, StepFontSize = 24;

    private const float FaceWidth = 688f, FaceHeight = 262f;
    private const float StepY = 82f, CountY = 22f, ButtonsY = -44f, StatusY = -104f;

    /// <summary>Adds the card to the in-game screen and hides the counters it covers; returns its panel.</summary>
    public static MakerPanel Attach(App app, UIIngame screen)
    {
        var root = EditorTemplates.TopCard(screen, PanelName, new Vec2(FaceWidth, FaceHeight));
        // The card has its own undo; a hint, a restart or a pause mean nothing on a sheet being made.
        foreach (var b in new[] { screen._btnUndo, screen._btnHint, screen._btnRestart, screen._btnPause })
            b?.node.SetActive(false);
        var p = root.AddComponent<MakerPanel>();
        p._soundButton = AudioClip.Load("Sounds/button");

        p._textStep = UIArt.MakeLabel("Step", root, "", new Vec2(-24, StepY), new Vec2(FaceWidth - 120, 64), StepFontSize, UIArt.TextPrimary, bold: false);
        p._textStep.horizontalOverflow = HorizontalWrapMode.Wrap;
        p._btnLeave = UIArt.MakeButton("ButtonLeave", root, "Hud/btn_close", new Vec2(FaceWidth * 0.5f - 44, StepY), p.ButtonLeave, new Vec2(64, 64));

        p._textFolds = UIArt.MakeLabel("Folds", root, "", new Vec2(-170, CountY), new Vec2(300, 44), CountFontSize, UIArt.TextPrimary);
        p._textCoverage = UIArt.MakeLabel("Coverage", root, "", new Vec2(170, CountY), new Vec2(300, 44), CountFontSize, UIArt.TextPrimary);

        p._btnDraw = MyLevelsTemplates.TextButton(root, "ButtonDraw", "", MyLevelText.MAKER_DRAW, "Buttons/accent2", new Vec2(-234, ButtonsY), 196, p.ButtonDraw, 60);
        p._btnClose = MyLevelsTemplates.TextButton(root, "ButtonClose", "", MyLevelText.MAKER_CLOSE, "Buttons/accent2", new Vec2(-234, ButtonsY), 196, p.ButtonClose, 60);
        p._btnUndo = MyLevelsTemplates.TextButton(root, "ButtonUndo", "", MyLevelText.MAKER_UNDO, "Buttons/white", new Vec2(-60, ButtonsY), 140, p.ButtonUndo, 60);
        p._btnClear = MyLevelsTemplates.TextButton(root, "ButtonClear", "", MyLevelText.MAKER_CLEAR, "Buttons/white", new Vec2(90, ButtonsY), 148, p.ButtonClear, 60);
        p._btnSave = MyLevelsTemplates.TextButton(root, "ButtonSave", "", MyLevelText.MAKER_SAVE, "Buttons/accent", new Vec2(250, ButtonsY), 160, p.ButtonSave, 60);

        p._textStatus = UIArt.MakeLabel("Status", root, "", new Vec2(0, StatusY), new Vec2(FaceWidth - 48, 34), StatusFontSize, UIArt.TextPrimary);

        root.SetActive(true);
        return p;
    }
}
