namespace Foldwise.Server.Api;

/// <summary>The body of every refusal: {"error":"one-line reason"}.</summary>
public sealed record ErrorReply(string Error);
