namespace Ironmarch.Game.Tests.Lang;

/// <summary>Tests that set the run's language share one process-wide table, so they take turns.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LangStaticsCollection
{
    public const string NAME = "Language of the run";
}
