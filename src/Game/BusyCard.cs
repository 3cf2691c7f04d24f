namespace Foldwise;

/// <summary>
/// What a second start in a window shows before it closes: the line the terminal got, on a small
/// card, in the player's language. It runs on a scratch folder of its own, so it never reads or
/// writes the data folder the first game is using.
/// </summary>
internal static class BusyCard
{
    public const int TEXT_BUSY = 1402;
    public const float Seconds = 4f;

    public static void Show(LaunchOptions o, string home)
    {
        if (!RaylibBackend.TryCreate(out var rb, out _, o.Width ?? 0, o.Height ?? 0)) return;
        var scratch = Directory.CreateTempSubdirectory("foldwise-busy-");
        try
        {
            using (rb)
            {
                rb!.RaylibGraphics.Capture = o.Screenshot != null;
                using var app = new App(rb, new AppOptions { Home = scratch.FullName, Language = o.Language, LogToStderr = false });
                XmlLocalization.Create();
                var table = XmlLocalization.Instance;
                if (table != null) table.m_GameLanguage = GameLanguageTable.Resolve(app.Language).language;
                NoticeCard.Instance.Show(XmlLocalization.GetValue(TEXT_BUSY) + "\n" + home, Seconds + 1f, centred: true);
                while (!app.QuitRequested && app.Time.unscaledTime < Seconds) app.Step();
                if (o.Screenshot != null) rb.SaveScreenshot(o.Screenshot);
            }
        }
        finally
        {
            try { scratch.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
