using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Destroys a one-shot effect once it has played, so effects nobody keeps never pile up.</summary>
public sealed class EffectLifetime : Component
{
    private double _born = double.NaN;

    public float Seconds { get; set; } = 2f;

    protected override void Update()
    {
        if (double.IsNaN(_born))
            _born = Time.GameTime;
        else if (Time.Since(_born) >= Seconds)
            SceneObject.Destroy(SceneObject);
    }
}
