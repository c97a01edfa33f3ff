using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device: one sound per clip, one alias per playing voice so a clip can overlap
/// itself. Without a device (<c>IsAudioDeviceReady</c> false) it plays nothing and the game goes on. The device opens on
/// a thread of its own while the window opens and the game starts (with no sound card its probing alone takes a quarter
/// of a second); until it is open the backend is silent, as without a device, and the frame never waits for it.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OPENING = 0;
    private const int OPEN = 1;
    private const int NO_DEVICE = 2;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = [];
    private readonly List<int> _finished = [];
    private readonly Thread _opening;
    private int _state = OPENING;
    private int _nextVoice = 1;
    private bool _disposed;

    public RaylibAudio()
    {
        _opening = new Thread(Open) { IsBackground = true, Name = "audio device" };
        _opening.Start();
    }

    // raylib's audio device is a module of its own, apart from the window and its GL context, so it may open on any thread.
    private void Open()
    {
        Rl.InitAudioDevice();
        var ready = Rl.IsAudioDeviceReady();
        if (!ready)
            Log.Info("No sound device: audio is silent.");
        Volatile.Write(ref _state, ready ? OPEN : NO_DEVICE);
    }

    /// <summary>Whether the device is open and plays the sounds (false while it is still opening).</summary>
    public bool IsAvailable => !_disposed && Volatile.Read(ref _state) == OPEN;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0)
            return 0;
        var alias = Rl.LoadSoundAlias(SoundOf(clip));
        Rl.SetSoundVolume(alias, volume);
        Rl.PlaySound(alias);
        var id = _nextVoice++;
        _voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Rl.StopSound(v.Alias);
            Rl.UnloadSoundAlias(v.Alias);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && Rl.IsSoundPlaying(v.Alias);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            Rl.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>Restarts looping voices and frees finished ones; the window calls it once a frame.</summary>
    public void Update()
    {
        if (!IsAvailable)
            return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Rl.IsSoundPlaying(v.Alias))
                continue;
            if (v.Loop)
                Rl.PlaySound(v.Alias);
            else
                _finished.Add(id);
        }
        foreach (var id in _finished)
            Stop(id);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s))
            return s;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            s = Rl.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var id in _voices.Keys.ToArray())
            Stop(id);
        foreach (var s in _sounds.Values)
            Rl.UnloadSound(s);
        _sounds.Clear();
        // The device is closed only once its opening has finished (at the end of the run that is long past).
        _opening.Join();
        if (Volatile.Read(ref _state) == OPEN)
            Rl.CloseAudioDevice();
    }
}
