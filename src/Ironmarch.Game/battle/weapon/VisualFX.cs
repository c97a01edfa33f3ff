using Ironmarch.Engine;

namespace Battle.Soldier.Weapon;

/// <summary>
/// Starts and stops the particle systems of an effect together. An effect that is not multi-playable ignores a
/// Play while it runs and a Stop while it does not.
/// </summary>
public sealed class VisualFX : Component
{
    public ParticleSystem[] m_particles = [];
    public bool m_multiPlayable;
    public bool m_isPlaying;

    /// <summary>The effect's VisualFX, added (with every particle system of the effect) when it has none.</summary>
    public static VisualFX On(SceneObject effect)
    {
        var fx = effect.GetComponent<VisualFX>();
        if (fx != null)
            return fx;
        fx = effect.AddComponent<VisualFX>();
        fx.m_particles = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        return fx;
    }

    public void Play()
    {
        if (!m_multiPlayable)
        {
            if (m_isPlaying)
                return;
            m_isPlaying = true;
        }
        foreach (var p in m_particles)
            p.Play();
    }

    public void Stop()
    {
        if (!m_multiPlayable)
        {
            if (!m_isPlaying)
                return;
            m_isPlaying = false;
        }
        foreach (var p in m_particles)
            p.Stop();
    }
}
