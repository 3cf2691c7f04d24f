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

    /// <summary>World rotation (the product of the local rotations up the chain).</summary>
    public Quaternion rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p != null; p = p._parent) q = p._localRotation * q;
            return Normalize(q);
        }
        set
        {
            if (_parent == null) { localRotation = value; return; }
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
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            _localScale = s; _localRotation = Normalize(r); _localPosition = t;
        }
        else
        {
            _localPosition = local.Translation;
        }
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_worldDirty) { /* children may still hold clean caches */ }
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private static Quaternion Normalize(Quaternion q)
    {
        var len = q.Length();
        return len > 0f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }
}
