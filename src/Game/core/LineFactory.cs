namespace Foldwise;

/// <summary>
/// A pool of outline segments handed out in turn: after the last one the first comes back.
/// Nothing in the game draws from it; it serves experiments such as <see cref="LineDemo"/>.
/// </summary>
public sealed class LineFactory : Component
{
    public const int POOL_SIZE = 50;

    /// <summary>Template of one segment: a <see cref="CLine"/> with its image.</summary>
    public Template? linePrefab;
    public List<CLine> _lines = new();
    public int _index;

    /// <summary>Builds the pool under this node, all hidden; done once, on first use when no template was set before.</summary>
    public void CreatePool()
    {
        if (_lines.Count > 0 || linePrefab == null) return;
        for (int i = 0; i < POOL_SIZE; i++)
        {
            var n = linePrefab.Instantiate(node);
            n.name = "Line" + i;
            var line = n.GetComponent<CLine>() ?? n.AddComponent<CLine>();
            n.SetActive(false);
            _lines.Add(line);
        }
    }

    /// <summary>The next segment of the pool, shown; null when the pool has no template.</summary>
    public CLine? GetLine()
    {
        CreatePool();
        if (_lines.Count == 0) return null;
        var line = _lines[_index];
        _index = (_index + 1) % _lines.Count;
        line.node.SetActive(true);
        return line;
    }
}
