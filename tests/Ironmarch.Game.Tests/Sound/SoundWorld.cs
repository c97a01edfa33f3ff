using DefaultNamespace;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Sound;

/// <summary>A headless world with a memory store (optionally preset) and the sound manager made in it.</summary>
public sealed class SoundWorld : IDisposable
{
    public SoundWorld(IReadOnlyDictionary<string, int>? stored = null)
    {
        Host = new HeadlessHost(seed: 5);
        Store = new MemoryStore();
        foreach (var (key, value) in stored ?? new Dictionary<string, int>())
            Store.SetInt(key, value);
        Host.World.SetService<IKeyValueStore>(Store);
        Manager = SoundsAndShakeManager.Instance;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }
    public SoundsAndShakeManager Manager { get; }

    /// <summary>The pooled players, active or idle.</summary>
    public AudioSourceController[] Players => Host.World.FindObjectsOfType<AudioSourceController>(includeInactive: true);

    public AudioSourceController Loop(string name) => Manager.LoopingPlayers[name];

    public void Dispose() => Host.Dispose();
}
