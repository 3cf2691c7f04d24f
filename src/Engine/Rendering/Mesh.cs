using System.Numerics;

namespace Foldwise.Engine;

/// <summary>A triangle mesh: vertex and index arrays (triples) and their bounding box.</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public string name { get; set; } = "Mesh";

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); }
    }

    /// <summary>Indices into <see cref="vertices"/>, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set => _triangles = value ?? [];
    }

    public int vertexCount => _vertices.Length;

    /// <summary>Axis-aligned bounds of the vertices (min and max corners).</summary>
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public Vector3 boundsSize => boundsMax - boundsMin;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var mn = _vertices[0];
        var mx = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            mn = Vector3.Min(mn, _vertices[i]);
            mx = Vector3.Max(mx, _vertices[i]);
        }
        boundsMin = mn; boundsMax = mx;
    }

    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        boundsMin = boundsMax = Vector3.Zero;
    }
}

/// <summary>A drawing material; its colour may be shared by many renderers.</summary>
public sealed class Material(Rgba color)
{
    public Material() : this(Rgba.white) { }
    public string name { get; set; } = "Material";
    public Rgba color { get; set; } = color;
}
