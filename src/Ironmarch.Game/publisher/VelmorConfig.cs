using System.Text.Json;
using DVFramework;
using Ironmarch.Engine;

namespace Velmor;

/// <summary>
/// The publisher platform's settings, shipped as "Configs/Velmor": the game's id, platform code, base address,
/// server id and signing key. The key ships with every copy of the game, so the platform takes a signature only as
/// a check. The configuration document may name another base address (the game server's own platform).
/// </summary>
public sealed class VelmorConfig
{
    public const string RESOURCE_PATH = "Configs/Velmor";

    public int gameID;
    public string f = "android";
    public string velmorURL = "";
    public int serverID;
    public string apiKey = "";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The world's settings, read on first use; a missing or damaged file gives empty settings (and the client stays off).</summary>
    public static VelmorConfig For(World world)
    {
        var config = world.GetService<VelmorConfig>();
        if (config != null)
            return config;
        config = Load(GameServices.Resources(world));
        world.SetService(config);
        return config;
    }

    private static VelmorConfig Load(ResourceLoader resources)
    {
        var text = resources.LoadText(RESOURCE_PATH);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning($"\"{RESOURCE_PATH}\" is missing: the publisher platform stays off.");
            return new VelmorConfig();
        }
        try
        {
            return JsonSerializer.Deserialize<VelmorConfig>(text, Json) ?? new VelmorConfig();
        }
        catch (JsonException e)
        {
            Log.Warning($"\"{RESOURCE_PATH}\" is damaged ({e.Message}): the publisher platform stays off.");
            return new VelmorConfig();
        }
    }
}
