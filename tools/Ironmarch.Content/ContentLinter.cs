using Config;
using Ironmarch.Engine;
using Template;
using Template.TemplateData;

namespace Ironmarch.Content;

/// <summary>
/// Checks a Resources folder (or what a loader over one answers) against the rules the game's code imposes on its
/// data. Tables and the start-up template are read with the game's own loader, so whatever passes here also loads in
/// the game.
/// </summary>
public static class ContentLinter
{
    public static List<string> Lint(string resourcesDir) => Lint(new ResourceLoader(resourcesDir));

    public static List<string> Lint(ResourceLoader resources)
    {
        var findings = new List<string>();
        var loader = new TemplateLoader(resources);
        GameInitializeTemplate init;
        Dictionary<Type, Dictionary<int, TemplateObject>> tables;
        try
        {
            init = loader.LoadTemplate<GameInitializeTemplate>("init");
            tables = loader.LoadAllTables();
        }
        catch (TemplateLoadException e)
        {
            findings.Add(e.Message);
            return findings;
        }
        var data = new LintData(tables, init);
        TableRules.Check(data, findings);
        SquadRules.Check(data, loader.Resources, findings);
        return findings;
    }
}
