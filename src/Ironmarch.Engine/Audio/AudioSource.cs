namespace Ironmarch.Engine;

/// <summary>
/// Plays a clip through the world's <see cref="IAudioBackend"/>. <see cref="IsPlaying"/> follows the clip's length on
/// the unscaled clock, so it reads the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private double _endsAt;
    private bool _playing;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
                Backend.SetVolume(_voice, _volume);
        }
    }

    public bool IsPlaying => _playing && (Loop || Time.UnscaledTime < _endsAt);

    private IAudioBackend Backend => World.GetService<IAudioBackend>() ?? SilentAudioBackend.Instance;

    public void Play()
    {
        Stop();
        if (Clip == null)
            return;
        _voice = Backend.Play(Clip, _volume, Loop);
        _playing = true;
        _endsAt = Time.UnscaledTime + Clip.Length;
    }

    public void Stop()
    {
        if (_voice != 0)
            Backend.Stop(_voice);
        _voice = 0;
        _playing = false;
    }

    /// <summary>Plays a clip over whatever this source plays, without changing it.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Backend.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), false);

    protected internal override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();
}
