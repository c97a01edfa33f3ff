namespace Battle;

/// <summary>What a battle plays and shakes: sounds by name, the strike's shake and the vibration lock of a fight's start.</summary>
public interface IBattleSounds
{
    void PlaySound(string name, float volume, bool loop);

    void Shake();

    /// <summary>True from a fight's start until its first blow received: no vibration meanwhile.</summary>
    bool BattleVibrateLock { set; }
}
