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
    private static readonly Dictionary<string, AudioClip?> Made = new(StringComparer.Ordinal);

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

    public static bool Exists(string path) => path.StartsWith(SOUND_PATH, StringComparison.Ordinal) && Makers.ContainsKey(path[SOUND_PATH.Length..]);

    /// <summary>The clip at <paramref name="path"/>, for example "Sound/win"; null when there is none.</summary>
    public static AudioClip? Load(string path)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(path, out var clip))
                return clip;
            if (Exists(path))
            {
                clip = Makers[path[SOUND_PATH.Length..]]();
            }
            else
            {
                Log.Warning($"No sound resource \"{path}\".");
                clip = null;
            }
            Made[path] = clip;
            return clip;
        }
    }
}
