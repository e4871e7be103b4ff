using Raylib_cs;

// An empty raylib window, the same size and flags as the game's, drawn for a few frames:
//   EmptyWindow [FRAMES] [msaa]   (default 2 frames, no multisampling)
// The game multisamples only with a graphics card; on a software renderer it does not, so the
// yardstick for this machine leaves it off unless told.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 2;
bool msaa = args.Contains("msaa");
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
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
