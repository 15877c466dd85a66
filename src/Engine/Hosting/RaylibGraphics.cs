using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace DinoTrek.Engine;

/// <summary>Draws into an off-screen target the size of the window, then shows it; the target can be saved as a picture.</summary>
internal sealed class RaylibGraphics : IGraphics, IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void BeginFrame()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != Width || h != Height || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Width = w;
            Height = h;
        }
        Raylib.BeginTextureMode(_target);
    }

    public void EndFrame()
    {
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        // Render textures read back upside down; flip the source rectangle.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, RColor.White);
        Raylib.EndDrawing();
    }

    public void Clear(Color color) => Raylib.ClearBackground(ToRaylib(color));

    public void FillRect(Vector2 position, Vector2 size, Vector2 origin, float degrees, Color color) =>
        Raylib.DrawRectanglePro(new Rectangle(position.X, position.Y, size.X, size.Y), origin, degrees, ToRaylib(color));

    public void FillCircle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, size, size / 10, ToRaylib(color));

    /// <summary>Saves the last frame drawn as a PNG.</summary>
    public void SaveScreenshot(string file)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir is not null) Directory.CreateDirectory(dir);
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    public static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
