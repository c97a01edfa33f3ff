namespace Ironmarch.Bench;

/// <summary>A benchmark the runner finds by name: `dotnet run -c Release --project bench/Ironmarch.Bench -- NAME [--quick]`.</summary>
public interface IBench
{
    string Name { get; }

    /// <summary>Runs and prints its figures; <paramref name="quick"/> runs a few iterations only, as a smoke test.</summary>
    void Run(bool quick);
}
