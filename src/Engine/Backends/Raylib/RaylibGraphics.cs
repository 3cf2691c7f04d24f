using System.Numerics;
using Raylib_cs;

namespace Foldwise.Engine;

/// <summary>
/// Drawing through Raylib's immediate batch in window pixels (origin top left). Backface culling is
/// off for the whole frame, so meshes of either winding show; the engine mirrors x for the game view,
/// which flips every triangle's winding on screen.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private int _nextId = 1;
    private bool _clipped;
    private ImageData? _lastFrame;

    internal RaylibGraphics() { }

    /// <summary>Read the frame back before it is presented, so <see cref="LastFrame"/> can be saved; costs a read-back per frame.</summary>
    public bool Capture { get; set; }

    /// <summary>The last frame read back while <see cref="Capture"/> was on (RGBA rows from the top), or null.</summary>
    public ImageData? LastFrame => _lastFrame;

    public int TextureCount => _textures.Count;

    public void BeginFrame(Rgba clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToColor(clear));
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color)
    {
        if (indices.Length < 3) return;
        var c = ToColor(color);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        int count = indices.Length - indices.Length % 3;
        for (int i = 0; i < count; i++)
        {
            int k = indices[i];
            if ((uint)k >= (uint)points.Length) continue;
            var p = points[k];
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
    }

    public void DrawQuad(TextureId texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba tint)
    {
        if (corners.Length < 4 || uvs.Length < 4 || !_textures.TryGetValue(texture.Value, out var tex)) return;
        var c = ToColor(tint);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void SetClip(RectInt? clip)
    {
        if (_clipped) { Raylib.EndScissorMode(); _clipped = false; }
        if (clip is { } r)
        {
            Raylib.BeginScissorMode(r.x, r.y, Math.Max(0, r.width), Math.Max(0, r.height));
            _clipped = true;
        }
    }

    public void EndFrame()
    {
        if (_clipped) { Raylib.EndScissorMode(); _clipped = false; }
        // Read before the swap: afterwards the back buffer's content is undefined.
        if (Capture)
        {
            Rlgl.DrawRenderBatchActive();
            _lastFrame = ReadScreen();
        }
        // Not EndDrawing: that also waits for the frame rate and reads the window's events, which
        // the backend does in its poll, for drawn and undrawn frames alike.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    private static unsafe ImageData? ReadScreen()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new ImageData(img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public unsafe TextureId CreateTexture(ImageData image)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Pixels.Length < image.Width * image.Height * 4) return default;
        Texture2D tex;
        fixed (byte* p = image.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) return default;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        int id = _nextId++;
        _textures[id] = tex;
        return new TextureId(id);
    }

    public void DeleteTexture(TextureId texture)
    {
        if (_textures.Remove(texture.Value, out var t)) Raylib.UnloadTexture(t);
    }

    private static Color ToColor(Rgba c)
    {
        static byte b(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return new Color(b(c.r), b(c.g), b(c.b), b(c.a));
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
