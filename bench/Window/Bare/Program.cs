using System.Globalization;
using Raylib_cs;

// A resizable window of the game's default size that clears itself to the game's background at 60 fps,
// with the same --exit-after and --size options as the game.
int exitAfter = 0, width = 540, height = 960;
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--exit-after") exitAfter = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--size")
    {
        var p = args[++i].Split('x');
        width = int.Parse(p[0], CultureInfo.InvariantCulture);
        height = int.Parse(p[1], CultureInfo.InvariantCulture);
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bare");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);
var background = new Color(0x12, 0x16, 0x1D, 255);
int frames = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.EndDrawing();
    if (exitAfter > 0 && ++frames >= exitAfter) break;
}
Raylib.CloseWindow();
