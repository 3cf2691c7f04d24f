namespace Foldwise;

/// <summary>One message the game sent through the bridge, with whichever data came with it.</summary>
public readonly record struct ShellMessage(int type, string? text = null, int? number = null, byte[]? bytes = null)
{
    public MESSAGE message => (MESSAGE)type;

    public override string ToString() =>
        message + (text != null ? " \"" + text + "\"" : "") + (number is { } n ? " " + n : "") + (bytes != null ? " [" + bytes.Length + " bytes]" : "");
}
