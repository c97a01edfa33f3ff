using Battle;
using DovraGames.Native;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace DefaultNamespace;

/// <summary>
/// Plays every sound and the music by name through a pool of reusable players, and vibrates on strikes. The
/// sound and vibration switches are stored (1 on, 0 off; anything else reads as off); while sound is off every
/// player keeps running at volume 0. An advertisement mutes both for a while and <see cref="TempSetOver"/> brings
/// the stored switches back. On the desktop a vibration is a short shake of the main camera.
/// </summary>
public sealed class SoundsAndShakeManager : SingletonComponent<SoundsAndShakeManager>, IBattleSounds
{
    public const int OPEN = 1;
    public const int CLOSE = 0;
    public const long VIBRATE_MILLISECONDS = 50;
    public const string PLAYER_NAME = "audio";

    private readonly Dictionary<string, AudioClip?> _audioClipsPool = new(StringComparer.Ordinal);
    private readonly List<AudioSourceController> _audioSourcesPool = [];
    private readonly Lock _poolLock = new();
    private readonly Dictionary<string, AudioSourceController> _loopAudioSourcesPool = new(StringComparer.Ordinal);
    private IOSVibratePlugin? _vibrator;
    private bool _sound;
    private bool _music;
    private bool _shake;
    private bool _battleVibrateLock = true;
    private float _musicVolume = GameSettings.DEFAULT_VOLUME;
    private float _effectsVolume = GameSettings.DEFAULT_VOLUME;

    public bool SoundIsOpen => _sound;
    public bool MusicIsOpen => _music;
    public bool ShakeIsOpen => _shake;

    /// <summary>The settings panel's music and effects volumes (0..1), multiplied into every player's own volume.</summary>
    public float MusicVolume => _musicVolume;
    public float EffectsVolume => _effectsVolume;

    /// <summary>True from the start of a fight until its first hit: no vibration meanwhile.</summary>
    public bool BattleVibrateLock
    {
        get => _battleVibrateLock;
        set => _battleVibrateLock = value;
    }

    /// <summary>Players waiting for reuse, and the loops playing now, by sound name.</summary>
    public int IdlePlayerCount
    {
        get
        {
            lock (_poolLock)
                return _audioSourcesPool.Count;
        }
    }

    public IReadOnlyDictionary<string, AudioSourceController> LoopingPlayers => _loopAudioSourcesPool;

    protected override void OnSingletonAwake()
    {
        _sound = ReadSwitch(Global.SOUND_OPEN_KEY);
        _music = ReadSwitch(Global.MUSIC_OPEN_KEY);
        _shake = ReadSwitch(Global.SHAKE_OPEN_KEY);
        var store = GameServices.Store(World);
        _musicVolume = GameSettings.ReadVolume(store, GameSettings.MUSIC_VOLUME_KEY);
        _effectsVolume = GameSettings.ReadVolume(store, GameSettings.EFFECTS_VOLUME_KEY);
        _vibrator = IOSVibratePlugin.For(World);
        _vibrator.Vibrated += ShakeCamera;
        PlaySound(SoundNames.MUSIC, SoundNames.MUSIC_VOLUME, true);
    }

    protected override void OnDestroy()
    {
        if (_vibrator != null)
            _vibrator.Vibrated -= ShakeCamera;
    }

    /// <summary>Plays "Sound/" + <paramref name="name"/>; a loop already playing under that name is not started twice.</summary>
    public void PlaySound(string name, float volume = SoundNames.DEFAULT_VOLUME, bool loop = false)
    {
        if (loop && _loopAudioSourcesPool.ContainsKey(name))
            return;
        if (!_audioClipsPool.TryGetValue(name, out var clip))
            _audioClipsPool[name] = clip = SoundLibrary.Load(SoundLibrary.SOUND_PATH + name);
        AudioSourceController player;
        lock (_poolLock)
        {
            if (_audioSourcesPool.Count > 0)
            {
                player = _audioSourcesPool[0];
                _audioSourcesPool.RemoveAt(0);
            }
            else
            {
                player = new SceneObject(World, PLAYER_NAME, Transform).AddComponent<AudioSourceController>();
            }
        }
        player.Play(this, clip, volume, loop, music: name == SoundNames.MUSIC);
        if (loop)
            _loopAudioSourcesPool[name] = player;
    }

    public void StopSound(string name)
    {
        if (!_loopAudioSourcesPool.Remove(name, out var player))
            return;
        player.Stop();
    }

    public void OpenSound() => Store(Global.SOUND_OPEN_KEY, _sound = true);
    public void CloseSound() => Store(Global.SOUND_OPEN_KEY, _sound = false);
    public void OpenShake() => Store(Global.SHAKE_OPEN_KEY, _shake = true);
    public void CloseShake() => Store(Global.SHAKE_OPEN_KEY, _shake = false);
    public void OpenMusic() => Store(Global.MUSIC_OPEN_KEY, _music = true);
    public void CloseMusic() => Store(Global.MUSIC_OPEN_KEY, _music = false);

    /// <summary>Sets and stores the music volume; every playing music player follows in its next upkeep.</summary>
    public void SetMusicVolume(float volume)
    {
        // A drag along the slider repeats the same value many frames: only a change is written.
        if (GameSettings.Rounded(volume) != _musicVolume)
            _musicVolume = GameSettings.WriteVolume(GameServices.Store(World), GameSettings.MUSIC_VOLUME_KEY, volume);
    }

    /// <summary>Sets and stores the volume of every sound but the music.</summary>
    public void SetEffectsVolume(float volume)
    {
        if (GameSettings.Rounded(volume) != _effectsVolume)
            _effectsVolume = GameSettings.WriteVolume(GameServices.Store(World), GameSettings.EFFECTS_VOLUME_KEY, volume);
    }

    /// <summary>The volume a player of <paramref name="baseVolume"/> plays at now: 0 with sound off, else scaled by its channel.</summary>
    public float AudibleVolume(float baseVolume, bool music) =>
        _sound ? baseVolume * (music ? _musicVolume : _effectsVolume) : 0f;

    public void TempChangeSound(bool open) => _sound = open;
    public void TempChangeShake(bool open) => _shake = open;
    public void TempChangeMusic(bool open) => _music = open;

    public void TempSetAllSoundAndShake(bool open) => _sound = _music = _shake = open;

    /// <summary>Back to the stored sound and vibration switches (after an advertisement).</summary>
    public void TempSetOver()
    {
        _sound = ReadSwitch(Global.SOUND_OPEN_KEY);
        _shake = ReadSwitch(Global.SHAKE_OPEN_KEY);
    }

    /// <summary>A short vibration on a strike, once the fight's first hit has landed and while vibration is on.</summary>
    public void Shake()
    {
        if (!_battleVibrateLock && _shake)
            (_vibrator ?? IOSVibratePlugin.For(World)).vibrateShort(VIBRATE_MILLISECONDS);
    }

    public bool CanVibrate() => _shake;

    internal void Release(AudioSourceController player)
    {
        lock (_poolLock)
        {
            if (!_audioSourcesPool.Contains(player))
                _audioSourcesPool.Add(player);
        }
    }

    private void ShakeCamera(long milliseconds) => CameraShake.Play(Camera.Main);

    private bool ReadSwitch(string key) => GameServices.Store(World).GetInt(key, OPEN) == OPEN;

    private void Store(string key, bool open)
    {
        var store = GameServices.Store(World);
        store.SetInt(key, open ? OPEN : CLOSE);
        store.Save();
    }
}
