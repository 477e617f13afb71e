using Raylib_cs;

namespace Zelvo.Bench.IdleWindow;

/// <summary>
/// The reference of the idle-window measurement: a window of the client's size through the same graphics
/// library, capped at the same frame rate by the library itself, that only clears each frame. It says "first
/// frame" on standard output once its first frame is on screen (the start-up measurement's reference).
/// </summary>
static class BareWindow
{
    public static int Run(int width, int height, int framesPerSecond)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare window");
        if (!Raylib.IsWindowReady()) return 4;
        Raylib.SetTargetFPS(framesPerSecond);
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (!first) continue;
            first = false;
            Console.WriteLine("first frame");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
