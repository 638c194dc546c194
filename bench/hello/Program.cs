using Raylib_cs;

// The yardsticks the game's start-up is measured against, built like the game: without arguments the smallest
// console program; with --window a bare window of the game's size that draws one frame and closes.
if (args.Length > 0 && args[0] == "--window")
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(540, 960, "hello");
    if (!Raylib.IsWindowReady())
    {
        Console.Error.WriteLine("hello: the window could not be opened (is DISPLAY set?)");
        return 1;
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    Raylib.CloseWindow();
    return 0;
}
Console.WriteLine("hello");
return 0;
