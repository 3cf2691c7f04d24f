/*
 * Feeds addresses to App.OpenUrl while a list's Add stands in for the opener, so the list holds
 * exactly what would have gone to the browser.
 */
namespace Foldwise.Engine.Tests;

public sealed class BrowserTests
{
    [Theory]
    [InlineData("https://help.example.com/lang/game/?game_idx=7", "https://help.example.com/lang/game/?game_idx=7")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("example.com; rm -rf ~", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void Only_http_and_https_addresses_reach_the_browser(string url, string? opened)
    {
        using var t = new TestApp();
        var seen = new List<string>();
        t.App.UrlOpener = seen.Add;

        bool ok = t.App.OpenUrl(url);

        // A null expectation means refusal, which shows in three places: a false result, an empty
        // list and a logged warning.
        Assert.Equal(opened != null, ok);
        Assert.Equal(opened == null ? [] : [opened], seen);
        if (opened == null) Assert.True(t.App.Log.Contains("refused to open address", LogLevel.Warning));
    }
}
