namespace Foldwise;

/// <summary>The pool of hidden marker nodes that follow a piece's corners; grows in steps of 500, never shrinks.</summary>
public sealed class PointObject : Component
{
    internal Stack<Node> _stackObj = new();
    public int idx;

    protected override void Awake() => CreatePoints(500);

    public Node GetObjectPoint()
    {
        if (_stackObj.Count == 0) CreatePoints(500);
        var n = _stackObj.Pop();
        n.SetActive(true);
        return n;
    }

    public void PushPoint(Node? obj)
    {
        if (obj == null) return;
        _stackObj.Push(obj);
        obj.SetActive(false);
    }

    public void CreatePoints(int Count)
    {
        for (int i = 0; i < Count; i++)
        {
            var n = new Node("Point" + idx, node);
            idx++;
            n.SetActive(false);
            _stackObj.Push(n);
        }
    }
}
