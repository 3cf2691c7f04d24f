namespace Foldwise.Engine;

/// <summary>
/// A node-tree factory: instantiating builds the nodes, their components and the values a scene
/// designer would set, under the given parent.
/// </summary>
public sealed class Template(string path, Func<Node?, Node> build)
{
    public string Path { get; } = path;

    /// <summary>Builds a new copy under <paramref name="parent"/> (a root when null).</summary>
    public Node Instantiate(Node? parent = null) => build(parent);
}
