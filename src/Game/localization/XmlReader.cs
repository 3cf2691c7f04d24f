namespace Foldwise;

/// <summary>Base of the components that read an XML text resource; its start and per-frame hooks do nothing.</summary>
public class XmlReader : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
