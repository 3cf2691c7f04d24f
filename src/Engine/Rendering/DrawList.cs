using System.Numerics;
using System.Runtime.InteropServices;

namespace Foldwise.Engine;

/// <summary>
/// One frame's drawing calls kept as data: played into a backend later, or compared with another
/// frame's to tell that the picture has not changed. Buffers grow and are reused, so a steady frame
/// allocates nothing. Textures are kept by handle: a handle is never reused, so two frames drawing
/// the same handles drew the same images.
/// </summary>
internal sealed class DrawList
{
    private enum Op { Triangles, Quad, Clip, NoClip }

    // Only 4-byte fields: no padding, so two commands are equal exactly when their bytes are.
    [StructLayout(LayoutKind.Sequential)]
    private struct Command
    {
        public Op op;
        public int texture, start, count, indexStart, indexCount;
        public Rgba color;
        public RectInt clip;
    }

    private Command[] _commands = new Command[64];
    private Vector2[] _points = new Vector2[1024];
    private int[] _indices = new int[1024];
    private int _commandCount, _pointCount, _indexCount;
    private Rgba _clear;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>False until a frame was recorded (an empty list draws nothing, not even the clear).</summary>
    public bool HasFrame { get; private set; }

    public void Begin(Rgba clear, int width, int height)
    {
        _commandCount = _pointCount = _indexCount = 0;
        _clear = clear;
        Width = width;
        Height = height;
        HasFrame = true;
    }

    public void Clear()
    {
        _commandCount = _pointCount = _indexCount = 0;
        HasFrame = false;
    }

    public void Triangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color)
    {
        ref var c = ref Add(Op.Triangles);
        c.start = PushPoints(points);
        c.count = points.Length;
        c.indexStart = PushIndices(indices);
        c.indexCount = indices.Length;
        c.color = color;
    }

    public void Quad(TextureId texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba tint)
    {
        ref var c = ref Add(Op.Quad);
        c.texture = texture.Value;
        c.start = PushPoints(corners);
        c.count = corners.Length;
        c.indexStart = PushPoints(uvs);
        c.indexCount = uvs.Length;
        c.color = tint;
    }

    public void Clip(RectInt? clip)
    {
        ref var c = ref Add(clip == null ? Op.NoClip : Op.Clip);
        c.clip = clip ?? default;
    }

    /// <summary>Plays the frame into <paramref name="g"/>: begin, every call in order, end.</summary>
    public void Replay(IGraphics g)
    {
        g.BeginFrame(_clear);
        var points = _points;
        for (int i = 0; i < _commandCount; i++)
        {
            ref readonly var c = ref _commands[i];
            switch (c.op)
            {
                case Op.Triangles:
                    g.DrawTriangles(points.AsSpan(c.start, c.count), _indices.AsSpan(c.indexStart, c.indexCount), c.color);
                    break;
                case Op.Quad:
                    g.DrawQuad(new TextureId(c.texture), points.AsSpan(c.start, c.count), points.AsSpan(c.indexStart, c.indexCount), c.color);
                    break;
                case Op.Clip:
                    g.SetClip(c.clip);
                    break;
                default:
                    g.SetClip(null);
                    break;
            }
        }
        g.EndFrame();
    }

    /// <summary>Whether both lists hold the same frame: size, clear colour and every call, bit for bit.</summary>
    public bool SameAs(DrawList o)
    {
        if (!HasFrame || !o.HasFrame || Width != o.Width || Height != o.Height) return false;
        if (_commandCount != o._commandCount || _pointCount != o._pointCount || _indexCount != o._indexCount) return false;
        if (!Bytes(_clear).SequenceEqual(Bytes(o._clear))) return false;
        return MemoryMarshal.AsBytes(_commands.AsSpan(0, _commandCount)).SequenceEqual(MemoryMarshal.AsBytes(o._commands.AsSpan(0, _commandCount)))
            && MemoryMarshal.AsBytes(_points.AsSpan(0, _pointCount)).SequenceEqual(MemoryMarshal.AsBytes(o._points.AsSpan(0, _pointCount)))
            && MemoryMarshal.AsBytes(_indices.AsSpan(0, _indexCount)).SequenceEqual(MemoryMarshal.AsBytes(o._indices.AsSpan(0, _indexCount)));
    }

    /// <summary>True when a quad of this frame draws <paramref name="texture"/>.</summary>
    public bool Uses(int texture)
    {
        for (int i = 0; i < _commandCount; i++)
            if (_commands[i].op == Op.Quad && _commands[i].texture == texture) return true;
        return false;
    }

    private static ReadOnlySpan<byte> Bytes(in Rgba c) => MemoryMarshal.AsBytes(new ReadOnlySpan<Rgba>(in c));

    private ref Command Add(Op op)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.op = op;
        return ref c;
    }

    private int PushPoints(ReadOnlySpan<Vector2> src) => Push(ref _points, ref _pointCount, src);

    private int PushIndices(ReadOnlySpan<int> src) => Push(ref _indices, ref _indexCount, src);

    private static int Push<T>(ref T[] pool, ref int count, ReadOnlySpan<T> src)
    {
        int at = count;
        if (at + src.Length > pool.Length) Array.Resize(ref pool, Math.Max(pool.Length * 2, at + src.Length));
        src.CopyTo(pool.AsSpan(at));
        count += src.Length;
        return at;
    }
}
