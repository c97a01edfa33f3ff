using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>
/// One pooled player. Every frame: while sound is off it plays on silently; otherwise it plays at its volume (times its channel's volume) and,
/// once finished, goes back to the idle pool and deactivates. A reused player plays at the volume of its latest sound.
/// </summary>
public sealed class AudioSourceController : Component
{
    private AudioSource _audioSource = null!;
    private SoundsAndShakeManager? _manager;

    public AudioSource Source => _audioSource;

    /// <summary>The volume the player returns to whenever sound is on.</summary>
    public float BaseVolume { get; private set; }

    /// <summary>The player plays the music, whose volume the music slider sets; every other sound follows the effects slider.</summary>
    public bool IsMusic { get; private set; }

    protected override void Awake() => _audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    internal void Play(SoundsAndShakeManager manager, AudioClip? clip, float volume, bool loop, bool music = false)
    {
        _manager = manager;
        BaseVolume = volume;
        IsMusic = music;
        SceneObject.SetActive(true);
        _audioSource.Clip = clip;
        _audioSource.Loop = loop;
        _audioSource.Volume = manager.AudibleVolume(volume, music);
        _audioSource.Play();
    }

    internal void Stop() => _audioSource.Stop();

    protected override void Update()
    {
        if (_manager == null)
            return;
        if (!_manager.SoundIsOpen)
        {
            _audioSource.Volume = 0f;
            return;
        }
        _audioSource.Volume = _manager.AudibleVolume(BaseVolume, IsMusic);
        if (_audioSource.IsPlaying)
            return;
        _manager.Release(this);
        SceneObject.SetActive(false);
    }
}
