/*
 * Picks one run by the first argument, a built-in probe or BenchmarkDotNet's switcher, all inside
 * a temporary folder that is disposed when Main returns.
 */
using BenchmarkDotNet.Running;

namespace Foldwise.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        using var temp = BenchTemp.Enter();
        if (args.Length > 0 && args[0] == "--alloc-probe") { AllocProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "--fold-loop") { FoldLoop.Run(args); return; }
        if (args.Length > 0 && args[0] == "--cold-start") { ColdStart.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
