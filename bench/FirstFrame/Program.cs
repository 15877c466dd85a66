using System.Numerics;
using Raylib_cs;

// Opens the window the game opens, with its settings and sound device, draws one frame and quits. The frame only
// clears the window; with --text it also writes a line in the built-in font, as the smallest program of this
// library usually does; with --picture it shows a picture drawn the way the game draws: into an off-screen target,
// then onto the window. The first textured draw (text is one) is what makes a software renderer compile its
// drawing code, and a frame that only clears the window never pays for that.
var picture = args is ["--picture"];
var text = args is ["--text"];
if (args.Length > 0 && !picture && !text)
{
    Console.Error.WriteLine("usage: FirstFrame [--text | --picture]");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1024, 768, "DinoTrek");
Raylib.InitAudioDevice();
var sky = new Color(214, 241, 255, 255);
if (picture) DrawPicture(sky);
else
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(sky);
    if (text) Raylib.DrawText("A window of its own", 190, 200, 20, Color.DarkGray);
    Raylib.EndDrawing();
}
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;

static void DrawPicture(Color sky)
{
    var image = Raylib.GenImageColor(256, 256, new Color(120, 190, 90, 255));
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    var target = Raylib.LoadRenderTexture(1024, 768);
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(sky);
    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 256, 256), new Rectangle(100, 100, 400, 300), Vector2.Zero, 10, Color.White);
    Raylib.DrawRectangle(10, 10, 50, 50, Color.Red);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 1024, -768), Vector2.Zero, Color.White);
    Raylib.EndDrawing();
    Raylib.UnloadRenderTexture(target);
    Raylib.UnloadTexture(texture);
}
