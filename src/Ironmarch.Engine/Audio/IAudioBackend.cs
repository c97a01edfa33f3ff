namespace Ironmarch.Engine;

/// <summary>
/// Plays clips on the host's sound device; a world finds it with <c>GetService&lt;IAudioBackend&gt;()</c>. Voices are
/// handles the backend hands out; 0 means nothing plays. Without a device every call does nothing.
/// </summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Starts a clip and returns its voice (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
}
