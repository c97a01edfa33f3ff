/*
 * Finds the concrete IBench types in this assembly by reflection and runs those named on the
 * command line, or all. A new benchmark therefore needs no registration, only a parameterless
 * constructor. The exit code is 2 when nothing could be chosen, otherwise 0.
 */
using System.Reflection;
using Ironmarch.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
var quick = args.Contains("--quick");
var shots = Array.IndexOf(args, "--shots");
if (shots >= 0 && shots + 1 < args.Length)
{
    BenchShots.Folder = args[shots + 1];
    Directory.CreateDirectory(BenchShots.Folder);
}
// The folder after --shots is no benchmark name: in "looks --shots out", index 2 is dropped.
var names = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (shots < 0 || i != shots + 1)).ToList();
if (names.Count == 0)
{
    Console.WriteLine("usage: Ironmarch.Bench NAME... | all [--quick] [--shots DIR]");
    Console.WriteLine("benchmarks: " + string.Join(", ", benches.Select(b => b.Name)));
    return 2;
}
var chosen = names.Contains("all") ? benches : benches.Where(b => names.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("unknown benchmark; known: " + string.Join(", ", benches.Select(b => b.Name)));
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    b.Run(quick);
}
return 0;
