using DefaultNamespace;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Sound;

/// <summary>A bare test game with the given settings stored and the sound manager made in it.</summary>
public sealed class SoundWorld : IDisposable
{
    public SoundWorld(IReadOnlyDictionary<string, int>? stored = null)
    {
        var builder = TestGame.Build().Seed(5);
        foreach (var (key, value) in stored ?? new Dictionary<string, int>())
            builder.Setting(key, value);
        Game = builder.Bare();
        Manager = SoundsAndShakeManager.Instance;
        Host.Step();
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public IKeyValueStore Store => Game.Store;
    public SoundsAndShakeManager Manager { get; }

    /// <summary>The pooled players, active or idle.</summary>
    public AudioSourceController[] Players => Host.World.FindObjectsOfType<AudioSourceController>(includeInactive: true);

    public AudioSourceController Loop(string name) => Manager.LoopingPlayers[name];

    public void Dispose() => Game.Dispose();
}
