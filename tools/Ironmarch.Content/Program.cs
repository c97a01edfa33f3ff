/*
 * Runs the generator or the linter on the given folder and reports through the exit code: 0 for
 * success, 1 for lint findings, 2 for wrong arguments.
 */
using Ironmarch.Content;

if (args.Length != 2 || args[0] is not ("generate" or "lint"))
{
    Console.Error.WriteLine("usage: Ironmarch.Content generate|lint <ResourcesDir>");
    return 2;
}
var dir = Path.GetFullPath(args[1]);
if (args[0] == "generate")
{
    new ContentGenerator(dir).Generate();
    Console.WriteLine($"generated {dir}");
    return 0;
}
var findings = ContentLinter.Lint(dir);
foreach (var f in findings)
    Console.Error.WriteLine(f);
Console.WriteLine(findings.Count == 0 ? "no findings" : $"{findings.Count} finding(s)");
return findings.Count == 0 ? 0 : 1;
