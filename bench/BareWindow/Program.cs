using Raylib_cs;

// The floor for the game's start-up time: a raylib window of the game's size that opens, draws one frame and
// closes, on the same runtime. bench/startup times it beside the game in the same run.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
