using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The plainest start a raylib game could have, for the start-up bench to hold the game's against: the game's
// window (its size, title and flags, raylib's chatter cut to warnings as the game does), one cleared frame shown,
// and the time from the process's start to that frame, measured as the game measures its own.
var width = args.Length > 1 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1280;
var height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 720;
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(width, height, "Outrider");
if (!RL.IsWindowReady())
{
    Console.Error.WriteLine("could not open a window");
    return 1;
}

RL.SetExitKey(KeyboardKey.Null);
// the game paces its own frames and its first is shown at once: no wait for a frame-rate target here either
RL.SetTargetFPS(0);
RL.BeginDrawing();
RL.ClearBackground(Color.Black);
RL.EndDrawing();
double startupMs;
using (var self = Process.GetCurrentProcess())
    startupMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
Console.Out.WriteLine("FIRSTFRAME " + startupMs.ToString("0.0", CultureInfo.InvariantCulture));
RL.CloseWindow();
return 0;
