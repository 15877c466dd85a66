using Raylib_cs;

// Opens the window the game opens, with its settings and sound device, draws one frame and quits.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1024, 768, "DinoTrek");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(214, 241, 255, 255));
Raylib.EndDrawing();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;
