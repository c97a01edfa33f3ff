using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Destroys a one-shot effect once it has played, so effects nobody keeps never pile up.</summary>
public sealed class EffectLifetime : Component
{
    private float _born = float.NaN;

    public float Seconds { get; set; } = 2f;

    protected override void Update()
    {
        if (float.IsNaN(_born))
            _born = Time.GameTime;
        else if (Time.GameTime - _born >= Seconds)
            SceneObject.Destroy(SceneObject);
    }
}
