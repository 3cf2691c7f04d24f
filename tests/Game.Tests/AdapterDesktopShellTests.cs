/*
 * Runs the adapter against the real desktop shell and checks what that shell does by itself:
 * writing analytics to a file, signing in, showing adverts and reporting device codes. Messages go
 * in through the adapter, and results are read from the file, the game state, the stored save or
 * the shell's cards.
 */
using System.Text.Json;

namespace Foldwise.Tests;

public sealed class AdapterDesktopShellTests
{
    [Fact]
    public void Analytics_events_are_appended_as_json_lines()
    {
        using var t = new PlayerTestApp(desktopShell: true);
        t.adapter.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "StageEnter Level 3");
        // The quote and line break must be escaped when written; a raw line break would split this
        // event and give three lines.
        t.adapter.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "Hint\"Use\n");

        var lines = File.ReadAllLines(Path.Combine(t.home, DesktopShell.ANALYTICS_FILE));
        Assert.Equal(2, lines.Length);
        Assert.Equal("StageEnter Level 3", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
        Assert.Equal("Hint\"Use\n", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Sign_in_and_adverts_are_served_by_the_desktop_itself()
    {
        using var t = new PlayerTestApp(desktopShell: true);
        t.adapter.send(MESSAGE.SIGNIN, "{}");
        t.adapter.send(MESSAGE.SHOW_ADMOB_REWARD);
        // Nothing is shown before the start-up has started advertising.
        Assert.False(ShellCards.Instance.IsVideoOpen);
        // The same reward message is sent before and after this call, so only Init accounts for
        // the video opening.
        AdsManager.Instance.Init(false);
        t.adapter.send(MESSAGE.SHOW_ADMOB_REWARD);

        Assert.True(t.game.isSignin);
        Assert.NotNull(t.Stored);
        Assert.True(ShellCards.Instance.IsVideoOpen);
        Assert.DoesNotContain(t.app.Log.Entries, e => e.Message.Contains("not available yet"));
    }

    [Theory]
    [InlineData("ko-kr", "KR", "ko")]
    [InlineData("pt-br", "BR", "pt")]
    [InlineData("zh-hant-tw", "TW", "zh")]
    public void Device_codes_come_from_the_device_language(string language, string country, string code)
    {
        using var t = new PlayerTestApp(language: language, desktopShell: true);
        // The country is the last part of the tag in upper case and the language is the first, so
        // the script part in "zh-hant-tw" must be skipped.
        Assert.Equal(country, t.adapter.getNationalCode());
        Assert.Equal(code, t.adapter.getLanguageCode());
        Assert.Equal(t.app.Version, t.adapter.getVersionName());
    }
}
