using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// What the frame draws into: it records the frame's calls, and the backend gets them only when
/// the picture differs from the one last shown (or when the backend shows every frame). A still
/// screen so costs the engine's own walk of the scene, never the rasteriser's work. Textures pass
/// straight through, except that a texture deleted while the frame is still being recorded goes
/// only after the frame was shown, since the recorded calls may still draw it.
/// </summary>
internal sealed class FrameRecorder(IBackend backend) : IGraphics
{
    private DrawList _recording = new(), _shown = new();
    private readonly List<TextureId> _doomed = new();
    private bool _inFrame;

    private IGraphics Target => backend.Graphics;

    /// <summary>Whether the last frame recorded differs from the one shown before it.</summary>
    public bool Changed { get; private set; }

    public void BeginFrame(Rgba clear)
    {
        _recording.Begin(clear, backend.Width, backend.Height);
        _inFrame = true;
    }

    // Outside a frame (a tool or test drawing one piece on its own) calls go straight through.
    public void DrawTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color)
    {
        if (_inFrame) _recording.Triangles(points, indices, color);
        else Target.DrawTriangles(points, indices, color);
    }

    public void DrawQuad(TextureId texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba tint)
    {
        if (_inFrame) _recording.Quad(texture, corners, uvs, tint);
        else Target.DrawQuad(texture, corners, uvs, tint);
    }

    public void SetClip(RectInt? clip)
    {
        if (_inFrame) _recording.Clip(clip);
        else Target.SetClip(clip);
    }

    public void EndFrame()
    {
        _inFrame = false;
        Changed = !_recording.SameAs(_shown);
    }

    /// <summary>
    /// Ends the frame: hands it to the backend when it changed or <paramref name="always"/> holds,
    /// and reports whether it did. An unchanged frame is dropped; the window keeps showing the last.
    /// </summary>
    public bool Finish(bool always)
    {
        bool show = Changed || always;
        if (show)
        {
            _recording.Replay(Target);
            (_recording, _shown) = (_shown, _recording);
        }
        for (int i = 0; i < _doomed.Count; i++) Target.DeleteTexture(_doomed[i]);
        _doomed.Clear();
        return show;
    }

    /// <summary>Forgets the frame shown, so the next one is handed over whatever it holds.</summary>
    public void Invalidate() => _shown.Clear();

    public TextureId CreateTexture(ImageData image) => Target.CreateTexture(image);

    public void DeleteTexture(TextureId texture)
    {
        if (_inFrame) _doomed.Add(texture);
        else Target.DeleteTexture(texture);
    }
}
