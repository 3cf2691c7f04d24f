using Foldwise.Server.Consent;

namespace Foldwise.Server.Api;

/// <summary>The consent information server: is the caller's address in the EU, and what the consent is about.</summary>
public static class ConsentApi
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/GdprServer/euip.aspx", (HttpContext context, AddressRanges ranges) =>
        {
            // Answers vary per caller: no cache between the game and the server may keep one.
            context.Response.Headers.CacheControl = "no-store";
            return Results.Text(ranges.Answer(context.Connection.RemoteIpAddress), "text/plain; charset=utf-8");
        });
        app.MapGet("/GdprServer/aosdesc.html", (HttpContext context, ConsentPages pages) => Page(context, pages.Aos));
        app.MapGet("/GdprServer/iosdesc.html", (HttpContext context, ConsentPages pages) => Page(context, pages.Ios));
    }

    private static IResult Page(HttpContext context, string? html)
    {
        if (html == null)
            return Refuse.With(StatusCodes.Status404NotFound, "page not found");
        // The pages are plain text and styling; nothing in them needs to load or run anything.
        context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
        return Results.Text(html, "text/html; charset=utf-8");
    }
}
