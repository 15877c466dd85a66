using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace DinoTrek.Engine;

/// <summary>
/// Draws into an off-screen target the size of the window, then shows it; the target can be saved as a picture.
/// Textures go to the GPU once decoded, at the start of a frame after the first or while the window waits for its
/// first scene, or at their first draw; the font is loaded on the first text drawn, after the window exists.
/// </summary>
internal sealed class RaylibGraphics : IGraphics, IDisposable
{
    // Glyphs are rasterised once at this height and scaled; large enough for big titles to stay smooth.
    private const int FontBaseSize = 72;
    // Indices per rlgl batch call, a multiple of 3 well inside the default batch.
    private const int TriangleChunk = 3 * 1000;

    private RenderTexture2D _target;
    private bool _shown;
    private readonly Dictionary<Texture, Texture2D> _uploaded = [];
    private readonly Dictionary<Texture, Task<Image>> _decoding = [];
    // While the window opens, the load's worker prepares pictures and the window's thread uploads them; only the
    // window's thread writes _uploaded, so it reads it without the lock.
    private readonly Lock _gate = new();
    private readonly List<Texture> _ready = [];
    private readonly List<Rect> _clips = [];
    // Read on a worker while the window opens, and by whoever measures text first.
    private readonly Lazy<FontFace> _face = new(FontFace.BuiltIn);
    private Font _font;
    private bool _fontLoaded;
    private Task<GlyphSheet?>? _glyphs;
    private readonly RaylibShading _shading;

    public RaylibGraphics() => _shading = new RaylibShading(Upload);

    /// <summary>Where loading problems are reported.</summary>
    public Log? Log
    {
        get => _shading.Log;
        set => _shading.Log = value;
    }

    /// <summary>Game seconds, handed to every shader as "time".</summary>
    public float Time
    {
        set => _shading.Time = value;
    }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public FontFace Font => _face.Value;

    public void BeginFrame()
    {
        FitTarget();
        _shading.ScreenSize = new Vector2(Width, Height);
        // The first frame waits only for the pictures it draws; the scene's others follow in the next.
        if (_shown) UploadDecoded();
        Raylib.BeginTextureMode(_target);
        // Screen space has y down, which turns every triangle's winding around: draw both faces.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Sends pictures to the GPU as their decoding finishes until <paramref name="loading"/> is done, so that the
    /// window's thread is not idle while a worker builds the first scene. The window must be open.
    /// </summary>
    public void UploadWhile(Task loading)
    {
        FitTarget();
        // A finished decode waits at most this long; the load's end ends the wait at once. A failed load is the
        // caller's to report, so the wait itself never throws.
        var ended = loading.ContinueWith(static _ => { }, TaskContinuationOptions.ExecuteSynchronously);
        while (!ended.Wait(TimeSpan.FromMilliseconds(2))) UploadDecoded();
    }

    /// <summary>The off-screen target, the size of the window.</summary>
    private void FitTarget()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w == Width && h == Height && _target.Id != 0) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = LoadColourTarget(w, h);
        Width = w;
        Height = h;
    }

    /// <summary>
    /// A target with colour only: flat drawing never tests depth, and raylib's own target would have the GPU make,
    /// clear and hold a depth buffer the size of the window as well.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int w, int h)
    {
        var target = new RenderTexture2D
        {
            Id = Rlgl.LoadFramebuffer(),
            Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            },
        };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    public void SetMaterial(Material? material) => _shading.Bind(material);

    /// <summary>Whether the shader compiles on this device.</summary>
    public bool Compiles(Shader shader) => _shading.Compile(shader) is not null;

    public void EndFrame()
    {
        _shading.Unbind();
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
        Present();
    }

    /// <summary>Shows the last frame drawn again; the window's events are read as it is shown.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        // Render textures read back upside down; flip the source rectangle.
        if (_target.Id != 0) Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, RColor.White);
        Raylib.EndDrawing();
        _shown = true;
    }

    public void Clear(Color color) => Raylib.ClearBackground(ToRaylib(color));

    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) =>
        Raylib.DrawRectanglePro(new Rectangle(position.X, position.Y, size.X, size.Y), origin, degrees, ToRaylib(color));

    public void FillCircle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, ToRaylib(color));

    public void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float degrees, Color tint) =>
        Raylib.DrawTexturePro(Upload(texture), new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), origin, degrees, ToRaylib(tint));

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        Rlgl.SetTexture(texture is null ? Rlgl.GetTextureIdDefault() : Upload(texture).Id);
        for (var start = 0; start + 2 < indices.Length; start += TriangleChunk)
        {
            var chunk = indices.Slice(start, Math.Min(TriangleChunk, indices.Length - start) / 3 * 3);
            Rlgl.CheckRenderBatchLimit(chunk.Length);
            Rlgl.Begin(DrawMode.Triangles);
            foreach (var i in chunk)
            {
                var c = colors.IsEmpty ? RColor.White : ToRaylib(colors[i]);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var uv = uvs.IsEmpty ? Vector2.Zero : uvs[i];
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(points[i].X, points[i].Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void PushClip(Rect area)
    {
        var clip = _clips.Count > 0 ? area.Intersect(_clips[^1]) : area;
        _clips.Add(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) Scissor(_clips[^1]);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    public void DrawText(string text, Vector2 position, float size, Color color, float wrapWidth = 0)
    {
        var font = LoadFont();
        foreach (var glyph in new TextLayout(Font, text, size, color, wrapWidth))
            Raylib.DrawTextCodepoint(font, glyph.Codepoint, position + glyph.Position, size, ToRaylib(glyph.Color));
    }

    public Vector2 MeasureText(string text, float size, float wrapWidth = 0) => TextLayout.Measure(Font, text, size, wrapWidth);

    /// <summary>Starts drawing the font's glyphs on a worker: only sending them to the GPU needs the window.</summary>
    public void PrepareFont() => _glyphs ??= Task.Run(() => GlyphSheet.Draw(Font, FontBaseSize));

    private Font LoadFont()
    {
        if (_fontLoaded) return _font;
        _fontLoaded = true;
        PrepareFont();
        var sheet = _glyphs!.Result;
        _glyphs = null;
        _font = sheet?.ToFont() ?? default;
        // raylib's own loader falls back to its tiny font instead of failing; so do we, and say so.
        if (_font.Texture.Id == 0)
        {
            if (sheet is not null) Raylib.UnloadFont(_font);
            Log?.Error($"text: the font {Font.Name} could not be loaded for drawing; text draws in the fallback font");
            _font = Raylib.GetFontDefault();
            return _font;
        }
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        return _font;
    }

    /// <summary>Starts decoding a packed picture on a worker, so that its first draw only has to send it to the GPU.</summary>
    public void Prepare(Texture texture)
    {
        if (texture.EncodedBytes is not { } encoded) return;
        lock (_gate)
        {
            if (_uploaded.ContainsKey(texture) || _decoding.ContainsKey(texture)) return;
            _decoding[texture] = Task.Run(() => Decode(encoded));
        }
    }

    private unsafe Texture2D Upload(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var uploaded)) return uploaded;
        Task<Image>? decoding;
        lock (_gate) _decoding.Remove(texture, out decoding);
        var decoded = decoding?.Result ?? default;
        uploaded = decoded.Data is not null ? UploadImage(decoded) : WithImage(texture, Raylib.LoadTextureFromImage);
        // Sprites are drawn at about the size they were baked for (twice the usual screen density, shrunk by half):
        // smoothing between neighbouring pixels is enough, and making mipmaps took a large share of the first draw.
        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        lock (_gate) _uploaded[texture] = uploaded;
        return uploaded;
    }

    /// <summary>Pictures decoded ahead go to the GPU at the start of a frame, so their pixels are not held twice.</summary>
    private void UploadDecoded()
    {
        lock (_gate)
        {
            if (_decoding.Count == 0) return;
            foreach (var (texture, decoding) in _decoding)
                if (decoding.IsCompleted) _ready.Add(texture);
        }
        foreach (var texture in _ready) Upload(texture);
        _ready.Clear();
    }

    private static Texture2D UploadImage(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// Hands the texture's pixels to <paramref name="use"/> as a raylib image, decoded natively where they are packed
    /// (the managed decoder has its say on what raylib cannot read); the image is gone when it returns.
    /// </summary>
    internal static unsafe T WithImage<T>(Texture texture, Func<Image, T> use)
    {
        if (texture.EncodedBytes is { } encoded && Decode(encoded) is { Data: not null } decoded)
        {
            try
            {
                return use(decoded);
            }
            finally
            {
                Raylib.UnloadImage(decoded);
            }
        }
        fixed (byte* pixels = texture.GetPixels())
            return use(new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>
    /// PNG, JPEG and QOI bytes as RGBA pixels, by raylib's own native decoder, far faster than managed code; no pixels
    /// when it cannot. Safe on any thread.
    /// </summary>
    private static unsafe Image Decode(byte[] encoded)
    {
        var png = encoded.Length > 8 && encoded[0] == 0x89 && encoded[1] == (byte)'P' && encoded[2] == (byte)'N' && encoded[3] == (byte)'G';
        var image = Raylib.LoadImageFromMemory(png ? ".png" : QoiImage.IsQoi(encoded) ? ".qoi" : ".jpg", encoded);
        if (image.Data != null) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>Saves the last frame drawn as a PNG.</summary>
    public void SaveScreenshot(string file)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // The screen is opaque; blending leaves partial alpha in the target where edges overlap, so drop it.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir is not null) Directory.CreateDirectory(dir);
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    public static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public unsafe void Dispose()
    {
        _shading.Dispose();
        foreach (var t in _uploaded.Values) Raylib.UnloadTexture(t);
        _uploaded.Clear();
        foreach (var decoding in _decoding.Values)
            if (decoding.Result.Data is not null) Raylib.UnloadImage(decoding.Result);
        _decoding.Clear();
        if (_fontLoaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        _fontLoaded = false;
        _glyphs?.Result?.Free();
        _glyphs = null;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
