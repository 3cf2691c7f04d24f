namespace Foldwise;

public sealed partial class CGame
{
    private readonly List<Node> _childScratch = new();

    public Node CreatePoint() => Pool.GetObjectPoint();

    public void DeletePoint(Node? obj)
    {
        if (obj == null) return;
        obj.localRotation = Quat.identity;
        obj.localScale = Vec3.One;
        obj.SetParent(Pool.node, true);
        Pool.PushPoint(obj);
    }

    public void CheckPointCount(int length, Node? parent)
    {
        if (_listPoints.Count < length)
        {
            int missing = length - _listPoints.Count;
            for (int i = 0; i < missing; i++)
            {
                var p = CreatePoint();
                _listPoints.Add(p);
                p.SetParent(parent, true);
            }
        }
        else
        {
            while (_listPoints.Count > length)
            {
                var p = _listPoints[0];
                _listPoints.RemoveAt(0);
                DeletePoint(p);
            }
        }
    }

    public List<Node> GetChildsObjects(Node obj) => obj.GetDescendants(true);

    public Vec3[] GetChildsPosition(Node obj)
    {
        var list = GetChildsObjects(obj);
        var r = new Vec3[list.Count];
        for (int i = 0; i < r.Length; i++) r[i] = list[i].position;
        return r;
    }

    /// <summary>
    /// Reflects <paramref name="src"/> across the straight line through <paramref name="a"/> and
    /// <paramref name="b"/> into <paramref name="dst"/>: markers are hung on the scratch node at a,
    /// turned along the line, and the node is mirrored on its own y axis, so the corners come back
    /// through the same transforms that move every other piece.
    /// </summary>
    internal void MirrorCorners(Vec3[] src, Vec3[] dst, Vec3 a, Vec3 b)
    {
        var holder = _pivot;
        var dir = new Vec2(b.X - a.X, b.Y - a.Y);
        float len = dir.Length();
        if (holder == null || !holder.IsAlive || len == 0f)
        {
            MirrorDirect(src, dst, a, b);
            return;
        }
        holder.SetParent(null, false);
        holder.localScale = Vec3.One;
        holder.localRotation = Quat.AngleZ((float)Math.Atan2(dir.Y / len, dir.X / len) * 57.29578f);
        holder.localPosition = new Vec3(a.X, a.Y, 0f);

        CheckPointCount(src.Length, holder);
        for (int i = 0; i < src.Length; i++) _listPoints[i].position = src[i];

        holder.localScale = new Vec3(1f, -1f, 1f);
        _childScratch.Clear();
        holder.CollectDescendants(_childScratch, true);
        for (int i = 0; i < dst.Length && i < _childScratch.Count; i++) dst[i] = _childScratch[i].position;

        CheckPointCount(0, holder);
        holder.localScale = Vec3.One;
    }

    /// <summary>The same reflection computed directly: a + 2((p − a)·e)e − (p − a), z kept.</summary>
    internal static void MirrorDirect(ReadOnlySpan<Vec3> src, Vec3[] dst, Vec3 a, Vec3 b)
    {
        var e = new Vec2(b.X - a.X, b.Y - a.Y);
        float len = e.Length();
        if (len > 0f) e /= len;
        for (int i = 0; i < src.Length; i++)
        {
            var q = new Vec2(src[i].X - a.X, src[i].Y - a.Y);
            float dot = q.X * e.X + q.Y * e.Y;
            dst[i] = new Vec3(a.X + 2f * dot * e.X - q.X, a.Y + 2f * dot * e.Y - q.Y, src[i].Z);
        }
    }
}
