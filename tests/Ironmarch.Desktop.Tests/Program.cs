using Ironmarch.Desktop.Tests;
using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;

// The window tests start this assembly as a child: "--scenario NAME --screenshot PATH --after S [--width W --height H]",
// or "--scenario playthrough --shots DIR" for the autopilot's run.
// Only one window can exist per process, and opening one without a display ends the process.
var i = Array.IndexOf(args, "--scenario");
if (i < 0 || i + 1 >= args.Length)
{
    Console.Error.WriteLine("usage: Ironmarch.Desktop.Tests --scenario showcase|panel|ui|clicks|playthrough [--screenshot PATH --after S] [--shots DIR]");
    return 2;
}
using var world = new World(seed: 7);
using var scope = world.Enter();
var options = WindowOptions.FromArgs(args);
options.Audio = false;
if (args[i + 1] == "clicks")
    options.TargetFps = Scenarios.CLICKS_FPS;
Scenarios.Build(args[i + 1], world, args);
return DesktopWindow.Run(world, options);
