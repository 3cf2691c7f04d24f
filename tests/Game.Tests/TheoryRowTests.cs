using System.Collections;
using System.Reflection;

namespace Foldwise.Tests;

/// <summary>
/// The test runner serialises every row of a theory, element by element, into each test host
/// that lists the tests, and keeps it for the whole run. Two rows of 10 MB byte arrays once made
/// every Game test host, even one running a single test, grow past 10 GB resident while it only
/// listed the tests. Bulky arguments belong inside the test (a pattern and a repeat count, a
/// file name), not in its rows.
/// </summary>
public sealed class TheoryRowTests
{
    // Elements and characters of one row, counted the way the runner writes them. The biggest
    // honest row here weighs some hundreds; this leaves ample room and still stops a megabyte.
    private const int MaxRowWeight = 4096;

    [Fact]
    public void Every_listed_theory_row_is_small_enough_to_serialise()
    {
        var heavy = new List<string>();
        foreach (var type in typeof(TheoryRowTests).Assembly.GetTypes())
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
                foreach (var data in method.GetCustomAttributes<MemberDataAttribute>())
                {
                    if (data.DisableDiscoveryEnumeration) continue;
                    foreach (var row in data.GetData(method))
                    {
                        long weight = 0;
                        foreach (var arg in row) weight += Weight(arg);
                        if (weight > MaxRowWeight) heavy.Add(type.Name + "." + method.Name + " has a row of weight " + weight);
                    }
                }
        Assert.True(heavy.Count == 0, string.Join("\n", heavy));
    }

    private static long Weight(object? arg) => arg switch
    {
        null => 1,
        string s => s.Length,
        IEnumerable items => items.Cast<object?>().Sum(Weight) + 1,
        _ => 1,
    };
}
