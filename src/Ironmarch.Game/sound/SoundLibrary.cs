using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>
/// The game's sounds by resource path ("Sound/" + name), each made in code the first time it is asked for and
/// kept for the whole process (clips never change). An unknown name answers none, with a warning.
/// </summary>
public static class SoundLibrary
{
    public const string SOUND_PATH = "Sound/";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Lazy<AudioClip?>> Made = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        [SoundNames.MUSIC] = MusicLoop.Make,
        [SoundNames.BUTTON] = EffectSounds.Button,
        [SoundNames.ATTACK] = EffectSounds.Attack,
        [SoundNames.FIGHTING] = EffectSounds.Fighting,
        [SoundNames.WIN] = EffectSounds.Win,
        [SoundNames.LOSE] = EffectSounds.Lose,
        [SoundNames.SWORD] = EffectSounds.Sword,
        [SoundNames.BOW] = EffectSounds.Bow,
        [SoundNames.BOMB] = EffectSounds.Bomb,
        [SoundNames.MAGIC] = EffectSounds.Magic,
        [SoundNames.COIN] = EffectSounds.Coin,
        [SoundNames.GIFT] = EffectSounds.Gift,
        [SoundNames.STAR] = EffectSounds.Star,
        [SoundNames.WHOOSH] = EffectSounds.Whoosh,
    };

    /// <summary>Every sound's resource path.</summary>
    public static IEnumerable<string> Paths => Makers.Keys.Select(k => SOUND_PATH + k);

    public static bool Exists(string path) => path.StartsWith(SOUND_PATH, StringComparison.Ordinal) && Makers.ContainsKey(path[SOUND_PATH.Length..]);

    /// <summary>The clip at <paramref name="path"/>, for example "Sound/win"; null when there is none.</summary>
    public static AudioClip? Load(string path)
    {
        Lazy<AudioClip?>? made;
        lock (Gate)
        {
            if (!Made.TryGetValue(path, out made))
            {
                var name = path.StartsWith(SOUND_PATH, StringComparison.Ordinal) ? path[SOUND_PATH.Length..] : null;
                var make = name != null && Makers.TryGetValue(name, out var m) ? m : null;
                if (make == null)
                    Log.Warning($"No sound resource \"{path}\".");
                Made[path] = made = new Lazy<AudioClip?>(() => Make(path, make), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        // Each sound is made outside the library's lock, so sounds made ahead on several threads do not queue.
        return made.Value;
    }

    private static AudioClip? Make(string path, Func<AudioClip>? make)
    {
        if (make == null)
            return null;
        using (FrameWork.Measure("synthesising sound " + path))
            return make();
    }
}
