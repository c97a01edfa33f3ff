using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

/// <summary>A temporary resources folder a test fills with just the files it needs.</summary>
public sealed class TestResources : IDisposable
{
    public TestResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "ironmarch-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Loader = new ResourceLoader(Root);
    }

    public string Root { get; }

    public ResourceLoader Loader { get; }

    /// <summary>Writes <paramref name="text"/> at a resource path (".json" added) and returns the file.</summary>
    public string Write(string path, string text)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>A build-settings file pointing at <paramref name="configUrl"/> for both languages.</summary>
    public void WriteAppConfig(string configUrl) => Write("Configs/AppConfig",
        $$"""{"localizedConfigs":[{"lang":"cn","configURL":"{{configUrl}}"},{"lang":"en","configURL":"{{configUrl}}"}]}""");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
