using System.Numerics;

namespace Foldwise.Engine;

public sealed partial class Node
{
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation, kept a unit quaternion.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Sets <see cref="localPosition"/>, <see cref="localRotation"/> (normalised the same way) and
    /// <see cref="localScale"/> together: the subtree is marked dirty once, and not at all when
    /// nothing changed (a node placed every frame where it already is keeps its cached matrix).
    /// </summary>
    public void SetLocalTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Normalize(rotation);
        if (_localPosition == position && _localRotation == r && _localScale == scale) return;
        _localPosition = position;
        _localRotation = r;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>World matrix: scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent != null ? local * _parent.localToWorldMatrix : local;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent == null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, _parent.worldToLocalMatrix);
        }
    }

    /// <summary>
    /// World rotation. Under a mirrored (negative-scale) parent it is the turn that carries +y onto
    /// <see cref="up"/>, the mirror being kept in the scale, so rotation and up always agree.
    /// </summary>
    public Quaternion rotation
    {
        get
        {
            var w = localToWorldMatrix;
            if (IsPlanar(w) && w.GetDeterminant() < 0f) return Quat.FromUp(new Vector3(w.M21, w.M22, 0f));
            var q = _localRotation;
            for (var p = _parent; p != null; p = p._parent) q = p._localRotation * q;
            return Normalize(q);
        }
        set
        {
            if (_parent == null) { localRotation = value; return; }
            var pw = _parent.localToWorldMatrix;
            if (IsPlanar(pw) && pw.GetDeterminant() < 0f)
            {
                // Take the wanted world up back into the parent's (mirrored) space and turn local +y onto it.
                var worldUp = Vector3.Transform(Vector3.UnitY, value);
                var localUp = Vector3.TransformNormal(worldUp, _parent.worldToLocalMatrix);
                localRotation = Quat.FromUp(localUp);
                return;
            }
            localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    /// <summary>The world direction of local +y, unit length.</summary>
    public Vector3 up
    {
        get
        {
            var v = Vector3.TransformNormal(Vector3.UnitY, localToWorldMatrix);
            var len = v.Length();
            return len > 0 ? v / len : Vector3.UnitY;
        }
        set => rotation = Quat.FromUp(value);
    }

    public Vector3 right
    {
        get
        {
            var v = Vector3.TransformNormal(Vector3.UnitX, localToWorldMatrix);
            var len = v.Length();
            return len > 0 ? v / len : Vector3.UnitX;
        }
    }

    /// <summary>World scale (signs kept, no shear).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Turns about the world z axis through <paramref name="point"/> by <paramref name="degrees"/>.</summary>
    public void RotateAround(Vector3 point, float degrees)
    {
        var q = Quat.AngleZ(degrees);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void Translate(Vector3 delta) => position += delta;

    private void SetWorldMatrix(Matrix4x4 world)
    {
        var local = world;
        if (_parent != null && Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv)) local = world * inv;
        if (TryDecomposePlanar(local, out var s, out var r))
        {
            _localScale = s; _localRotation = r;
        }
        else if (Matrix4x4.Decompose(local, out s, out r, out _))
        {
            _localScale = s; _localRotation = Normalize(r);
        }
        // The translation is taken straight from the matrix: whatever the rest could or could not
        // represent (shear under a non-uniform parent), the node's world position stays exact.
        _localPosition = local.Translation;
        MarkDirty();
    }

    private const float PlanarEpsilon = 1e-6f;

    /// <summary>True when the matrix only turns about z and keeps z apart (the game's 2D case).</summary>
    private static bool IsPlanar(in Matrix4x4 m) =>
        MathF.Abs(m.M13) < PlanarEpsilon && MathF.Abs(m.M23) < PlanarEpsilon
        && MathF.Abs(m.M31) < PlanarEpsilon && MathF.Abs(m.M32) < PlanarEpsilon;

    /// <summary>
    /// Splits a planar matrix into a turn about z and a scale whose mirror, if any, is on x — the
    /// convention the game uses for folded paper (negative localScale.x). Fails on shear.
    /// </summary>
    private static bool TryDecomposePlanar(in Matrix4x4 m, out Vector3 scale, out Quaternion rot)
    {
        scale = Vector3.One; rot = Quaternion.Identity;
        if (!IsPlanar(m)) return false;
        var yAxis = new Vector2(m.M21, m.M22);
        float sy = yAxis.Length();
        if (sy < PlanarEpsilon) return false;
        var uy = yAxis / sy;
        var ux = new Vector2(uy.Y, -uy.X);
        var xAxis = new Vector2(m.M11, m.M12);
        float sx = Vector2.Dot(xAxis, ux);
        float shear = Vector2.Dot(xAxis, uy);
        if (MathF.Abs(shear) > 1e-4f * MathF.Max(1f, MathF.Abs(sx))) return false;
        scale = new Vector3(sx, sy, m.M33);
        rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-uy.X, uy.Y));
        return true;
    }

    private void MarkDirty()
    {
        // A dirty node's whole subtree is already dirty (marking always walks down, and computing a
        // child's matrix cleans its parents first), so there is nothing left to do.
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private static Quaternion Normalize(Quaternion q)
    {
        var len = q.Length();
        return len > 0f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }
}
