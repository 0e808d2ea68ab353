using Raylib_cs;

// A window as the game opens it, one cleared frame, then frames until the benchmark ends the process.
// The clear colour is what the benchmark watches for at the screen's centre: the first frame is shown.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(1280, 720, "bare");
if (!Raylib.IsWindowReady()) return 1;
var shown = new Color(40, 120, 60, 255);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(shown);
    Raylib.EndDrawing();
    Thread.Sleep(30);
}
Raylib.CloseWindow();
return 0;
