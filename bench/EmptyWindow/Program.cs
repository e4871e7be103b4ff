using Raylib_cs;

// An empty raylib window, the same size and flags as the game's, drawn for a few frames:
//   EmptyWindow [FRAMES]   (default 2)
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 2;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Empty");
if (!Raylib.IsWindowReady()) return 1;
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
