using System.Reflection;
using Ironmarch.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
var quick = args.Contains("--quick");
var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
if (names.Count == 0)
{
    Console.WriteLine("usage: Ironmarch.Bench NAME... | all [--quick]");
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
