using System.Numerics;
using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>
/// World placement shortcuts for the drag's hot path: pieces, markers and outline segments hang
/// under parents that are only translated, where a world value is the local one shifted — no
/// matrix inversion needed. Any other parent takes the engine's general path.
/// </summary>
internal static class NodeFast
{
    public static void SetWorldPosition(Node n, Vec3 world)
    {
        var p = n.parent;
        if (p == null) { if (n.localPosition != world) n.localPosition = world; return; }
        var m = p.localToWorldMatrix;
        if (!IsTranslationOnly(m)) { n.position = world; return; }
        // Unchanged corners are the common case during a drag; leaving them keeps the cached
        // world matrices of the markers clean.
        var local = world - m.Translation;
        if (n.localPosition != local) n.localPosition = local;
    }

    /// <summary>The world position; for an unturned, unscaled node under a translated parent, without building its matrix.</summary>
    public static Vec3 GetWorldPosition(Node n)
    {
        var p = n.parent;
        if (p == null || n.localRotation != Quaternion.Identity || n.localScale != Vec3.One) return n.position;
        var m = p.localToWorldMatrix;
        return IsTranslationOnly(m) ? m.Translation + n.localPosition : n.position;
    }

    /// <summary>
    /// <see cref="GetWorldPosition"/> for many children of <paramref name="parent"/> (a piece's
    /// markers): its matrix is read once, not once a node; the sums are the same.
    /// </summary>
    public static void GetWorldPositions(Node parent, List<Node> nodes, Span<Vec3> into)
    {
        var m = parent.localToWorldMatrix;
        bool moved = IsTranslationOnly(m);
        var t = m.Translation;
        for (int i = 0; i < into.Length; i++) into[i] = WorldOf(nodes[i], parent, moved, t);
    }

    /// <summary><see cref="SetWorldPosition"/> for many children of <paramref name="parent"/>, reading its matrix once.</summary>
    public static void SetWorldPositions(Node parent, List<Node> nodes, ReadOnlySpan<Vec3> world)
    {
        var m = parent.localToWorldMatrix;
        bool moved = IsTranslationOnly(m);
        var t = m.Translation;
        for (int i = 0; i < world.Length; i++) Place(nodes[i], parent, moved, t, world[i]);
    }

    /// <summary>
    /// <see cref="SetWorldPositions"/>, then the positions as <see cref="GetWorldPositions"/>
    /// reads them, in one pass: a node's world position depends only on itself and the parent,
    /// so each is read back as soon as it is set.
    /// </summary>
    public static void SetWorldPositions(Node parent, List<Node> nodes, ReadOnlySpan<Vec3> world, Span<Vec3> read)
    {
        var m = parent.localToWorldMatrix;
        bool moved = IsTranslationOnly(m);
        var t = m.Translation;
        for (int i = 0; i < world.Length; i++)
        {
            Place(nodes[i], parent, moved, t, world[i]);
            read[i] = WorldOf(nodes[i], parent, moved, t);
        }
    }

    // One node of the batches above: parent's matrix read once by the caller (moved: it is a
    // translation by t).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(Node n, Node parent, bool moved, Vec3 t, Vec3 world)
    {
        if (!moved || !ReferenceEquals(n.parent, parent)) { SetWorldPosition(n, world); return; }
        var local = world - t;
        if (n.localPosition != local) n.localPosition = local;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vec3 WorldOf(Node n, Node parent, bool moved, Vec3 t) =>
        moved && ReferenceEquals(n.parent, parent) && n.localRotation == Quaternion.Identity && n.localScale == Vec3.One
            ? t + n.localPosition
            : GetWorldPosition(n);

    public static void SetWorldRotation(Node n, Quaternion world)
    {
        var p = n.parent;
        if (p == null || IsTranslationOnly(p.localToWorldMatrix)) n.localRotation = world;
        else n.rotation = world;
    }

    internal static bool IsTranslationOnly(in Matrix4x4 m) =>
        m.M11 == 1f && m.M12 == 0f && m.M13 == 0f
        && m.M21 == 0f && m.M22 == 1f && m.M23 == 0f
        && m.M31 == 0f && m.M32 == 0f && m.M33 == 1f;
}
