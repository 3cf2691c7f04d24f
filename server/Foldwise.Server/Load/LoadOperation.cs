namespace Foldwise.Server.Load;

/// <summary>One request of a load run: a score report or a ranking read, by one player on one board.</summary>
public readonly record struct LoadOperation(bool IsReport, string Token, string Board, long Score);
