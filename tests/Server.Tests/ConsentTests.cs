/*
 * Checks the consent answer at two levels. The table tests parse ranges in memory and ask the
 * result directly, so they need no server, while the HTTP tests go through the one SqliteServer
 * that xUnit shares across the class. Those call Require first, because it turns an absent store
 * into a skip.
 */
using System.Net;
using Foldwise.Server.Consent;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>The consent answer per address, and the details pages.</summary>
public sealed class ConsentTests(SqliteServer server) : IClassFixture<SqliteServer>
{
    /// <summary>
    /// Seven of these lines are valid ranges; the comment, the blank line and "not a range" add
    /// nothing. Both tests that read the table depend on its exact content, so a new range can
    /// change the merged count as well as the answers.
    /// </summary>
    private static readonly AddressRanges Table = AddressRanges.Parse(
    [
        "# comment",
        "2.0.0.0/8  FR and more",
        "5.0.0.0/9",
        "5.128.0.0/9",
        "not a range",
        "10.0.0.0/8",
        "2a00::/12",
        "",
        "80.1.2.0/24",
        "80.1.2.128/25",
    ]);

    [Theory]
    [InlineData("2.1.2.3", "Y")]
    [InlineData("1.255.255.255", "N")]
    [InlineData("3.0.0.0", "N")]
    [InlineData("5.127.255.255", "Y")]
    [InlineData("5.128.0.0", "Y")]
    [InlineData("5.255.255.255", "Y")]
    [InlineData("6.0.0.0", "N")]
    [InlineData("80.1.2.200", "Y")]
    [InlineData("80.1.3.0", "N")]
    [InlineData("::ffff:2.9.9.9", "Y")]
    [InlineData("2a0f:ffff::1", "Y")]
    [InlineData("2a10::1", "N")]
    [InlineData("2001:db8::1", "N")]
    [InlineData("10.1.2.3", "N")]
    [InlineData("127.0.0.1", "N")]
    [InlineData("192.168.1.1", "N")]
    [InlineData("::1", "N")]
    [InlineData("fe80::1", "N")]
    public void The_answer_follows_the_table_but_private_addresses_are_never_in_the_eu(string address, string answer)
    {
        Assert.Equal(answer, Table.Answer(IPAddress.Parse(address)));
    }

    [Fact]
    public void Bad_lines_are_reported_and_skipped_and_ranges_cover_whole_prefixes()
    {
        var bad = new List<int>();
        var table = AddressRanges.Parse(["2.0.0.0/8", "2.0.0.1/8", "300.0.0.0/8", "x", "5.0.0.0/33", "7.1.2.3/8"], bad.Add);
        Assert.Equal([3, 4, 5], bad);
        // A range written with host bits set means its whole prefix, no more.
        Assert.Equal(2, table.Count);
        Assert.True(table.Contains(IPAddress.Parse("7.0.0.0")));
        Assert.False(table.Contains(IPAddress.Parse("8.0.0.0")));
    }

    [Fact]
    public void Adjacent_and_overlapping_ranges_merge()
    {
        Assert.Equal(5, Table.Count);
    }

    [SkippableFact]
    public async Task A_loopback_caller_is_answered_n_even_when_the_table_covers_loopback()
    {
        server.Require();
        var response = await server.Client.GetAsync("/GdprServer/euip.aspx");
        Assert.Equal("N", await response.Content.ReadAsStringAsync());
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
    }

    [SkippableTheory]
    [InlineData("/GdprServer/aosdesc.html")]
    [InlineData("/GdprServer/iosdesc.html")]
    public async Task The_details_pages_are_html_pages_of_our_own(string path)
    {
        server.Require();
        var response = await server.Client.GetAsync(path);
        var html = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("Foldwise", html);
        Assert.Contains("</html>", html);
    }
}
