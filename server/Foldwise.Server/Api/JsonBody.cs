/*
 * Turns a request body into one checked value in two steps. ReadFieldAsync buffers the body under
 * a size cap, parses it and returns the named member or a ready refusal. String or Integer then
 * checks that member, returning null on success or a reason for the caller to send. The refusal
 * must be tested first, because the element beside it is only a default.
 */
using System.Text.Json;

namespace Foldwise.Server.Api;

/// <summary>
/// Reads the one-field JSON objects the game sends. Parsing by hand rather than by model
/// binding lets every refusal say exactly what was wrong, and keeps "5" from passing as 5.
/// </summary>
public static class JsonBody
{
    /// <summary>
    /// Deeper nesting makes the parser throw JsonException, so it is refused with 400 like broken
    /// syntax.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>The named member of the body object (cloned), or a refusal.</summary>
    public static async Task<(JsonElement Value, IResult? Refusal)> ReadFieldAsync(HttpRequest request, string field, long maxBytes)
    {
        byte[] bytes;
        try
        {
            bytes = await ReadCappedAsync(request, maxBytes);
        }
        catch (BadHttpRequestException e)
        {
            return (default, Refuse.With(e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "request body could not be read"));
        }
        catch (InvalidDataException)
        {
            return (default, Refuse.With(StatusCodes.Status413PayloadTooLarge, "request body too large"));
        }
        // The parser would call an empty body invalid JSON; catching it here lets the reply name
        // the field.
        if (bytes.Length == 0)
            return (default, Refuse.BadRequest($"body must be a JSON object with \"{field}\""));
        try
        {
            using var document = JsonDocument.Parse(bytes, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (default, Refuse.BadRequest($"body must be a JSON object with \"{field}\""));
            if (!document.RootElement.TryGetProperty(field, out var value))
                return (default, Refuse.BadRequest($"\"{field}\" is required"));
            // Disposing the document gives up the memory its elements point into, so only a clone
            // may leave this method.
            return (value.Clone(), null);
        }
        catch (JsonException)
        {
            return (default, Refuse.BadRequest("body is not valid JSON in UTF-8"));
        }
    }

    public static string? String(JsonElement value, string field, out string? text)
    {
        text = null;
        if (value.ValueKind != JsonValueKind.String)
            return $"\"{field}\" must be a string";
        try
        {
            text = value.GetString();
            return null;
        }
        catch (InvalidOperationException)
        {
            // Escapes that decode to a lone surrogate are not text.
            return $"\"{field}\" is not valid Unicode text";
        }
    }

    public static string? Integer(JsonElement value, string field, long min, long max, out long number)
    {
        number = 0;
        // The kind is tested first because TryGetInt64 throws on anything but a number. It returns
        // false for 1.5 or a value beyond 64 bits. After a refusal number may still hold the
        // out-of-range value, so it counts only when null is returned.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out number) || number < min || number > max)
            return $"\"{field}\" must be a whole number from {min} to {max}";
        return null;
    }

    private static async Task<byte[]> ReadCappedAsync(HttpRequest request, long maxBytes)
    {
        // Without a Content-Length this compares null, which is false, and the loop below does the
        // counting.
        if (request.ContentLength > maxBytes)
            throw new InvalidDataException("declared body too large");
        using var buffer = new MemoryStream();
        var chunk = new byte[1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            // Tested before writing, so the buffer never exceeds the cap: with 1000 bytes held and
            // a cap of 1500, a read of 600 throws, while one of 500 fits exactly.
            if (buffer.Length + read > maxBytes)
                throw new InvalidDataException("body too large");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
