using Foldwise.Server.Admin;
using Foldwise.Server.Api;

namespace Foldwise.Server.Load;

/// <summary>How much load, over how many connections; the defaults are the figures the server is held to.</summary>
public sealed record LoadPlan(int Reports, int Reads, int Connections, int Players, int Seed)
{
    /// <summary>The game's two leaderboards: stage clears and arcade bests.</summary>
    public static readonly string[] Boards = ["CgkIload_stage", "CgkIload_arcade"];

    public static LoadPlan From(CommandArgs args)
    {
        return new LoadPlan(
            Read(args, "reports", 2000, 0, 100_000),
            Read(args, "reads", 2000, 0, 100_000),
            Read(args, "connections", 32, 1, 256),
            Read(args, "players", 200, 1, 5000),
            Read(args, "seed", 17, 0, int.MaxValue));
    }

    private static int Read(CommandArgs args, string name, int fallback, int min, int max)
    {
        var text = args[name];
        if (text == null)
            return fallback;
        if (Validate.Number(text, "--" + name, min, max, out var value) is { } bad)
            throw new ArgumentException(bad);
        return (int)value;
    }
}
