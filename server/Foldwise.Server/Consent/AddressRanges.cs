using System.Net;
using System.Net.Sockets;
using Foldwise.Server.Hosting;

namespace Foldwise.Server.Consent;

/// <summary>
/// The address ranges whose callers fall under the EU's consent rules, read from a text file the
/// operator can replace: one range a line in CIDR form ("2.0.0.0/8", "2a00::/12"), anything after
/// it on the line and lines starting with '#' ignored. IPv4 and IPv6 share one sorted table of
/// merged intervals (IPv4 as its IPv4-mapped IPv6 form), searched by halves.
/// </summary>
public sealed class AddressRanges
{
    private static readonly IPNetwork[] LocalNetworks =
    [
        IPNetwork.Parse("0.0.0.0/8"), IPNetwork.Parse("10.0.0.0/8"), IPNetwork.Parse("100.64.0.0/10"),
        IPNetwork.Parse("127.0.0.0/8"), IPNetwork.Parse("169.254.0.0/16"), IPNetwork.Parse("172.16.0.0/12"),
        IPNetwork.Parse("192.168.0.0/16"), IPNetwork.Parse("::/128"), IPNetwork.Parse("::1/128"),
        IPNetwork.Parse("fc00::/7"), IPNetwork.Parse("fe80::/10"),
    ];

    private readonly UInt128[] _starts;
    private readonly UInt128[] _ends;

    public int Count => _starts.Length;

    private AddressRanges(List<(UInt128 Start, UInt128 End)> ranges)
    {
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(UInt128 Start, UInt128 End)>();
        foreach (var range in ranges)
        {
            if (merged.Count > 0 && (merged[^1].End == UInt128.MaxValue || range.Start <= merged[^1].End + 1))
                merged[^1] = (merged[^1].Start, UInt128.Max(merged[^1].End, range.End));
            else
                merged.Add(range);
        }
        _starts = merged.Select(r => r.Start).ToArray();
        _ends = merged.Select(r => r.End).ToArray();
    }

    public static AddressRanges Parse(IEnumerable<string> lines, Action<int>? badLine = null)
    {
        var ranges = new List<(UInt128, UInt128)>();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            var text = line.Trim();
            if (text.Length == 0 || text[0] == '#')
                continue;
            var first = text.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries)[0];
            if (IPNetwork.TryParse(first, out var network))
                ranges.Add(Interval(network));
            else
                badLine?.Invoke(number);
        }
        return new AddressRanges(ranges);
    }

    public static AddressRanges Load(string file, ILogger logger)
    {
        if (!File.Exists(file))
        {
            ServerLog.RangesMissing(logger, file);
            return new AddressRanges([]);
        }
        var table = Parse(File.ReadLines(file), line => ServerLog.RangeSkipped(logger, file, line));
        ServerLog.RangesLoaded(logger, table.Count, file);
        return table;
    }

    /// <summary>"Y" when the caller's address is in the table; loopback and private addresses are never in the EU.</summary>
    public string Answer(IPAddress? caller) => caller != null && !IsLocal(caller) && Contains(caller) ? "Y" : "N";

    public bool Contains(IPAddress address)
    {
        var value = Value(address);
        int low = 0, high = _starts.Length - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            if (value < _starts[mid])
                high = mid - 1;
            else if (value > _ends[mid])
                low = mid + 1;
            else
                return true;
        }
        return false;
    }

    public static bool IsLocal(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        foreach (var network in LocalNetworks)
        {
            if (network.Contains(address))
                return true;
        }
        return false;
    }

    private static (UInt128, UInt128) Interval(IPNetwork network)
    {
        var hostBits = (network.BaseAddress.AddressFamily == AddressFamily.InterNetwork ? 32 : 128) - network.PrefixLength;
        var span = hostBits == 128 ? UInt128.MaxValue : (UInt128.One << hostBits) - 1;
        // "2.0.0.1/8" is written for 2.0.0.0/8: the range is the whole prefix, host bits dropped.
        var start = Value(network.BaseAddress) & ~span;
        return (start, start | span);
    }

    private static UInt128 Value(IPAddress address)
    {
        Span<byte> bytes = stackalloc byte[16];
        var v6 = address.AddressFamily == AddressFamily.InterNetwork ? address.MapToIPv6() : address;
        v6.TryWriteBytes(bytes, out _);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt128BigEndian(bytes);
    }
}
