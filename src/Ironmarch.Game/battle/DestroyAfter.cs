using Ironmarch.Engine;

namespace Battle;

/// <summary>Destroys its object once <see cref="Seconds"/> of game time have passed since it started.</summary>
public sealed class DestroyAfter : Component
{
    private double _started;

    public float Seconds { get; set; } = 1f;

    public static void On(SceneObject obj, float seconds) => obj.AddComponent<DestroyAfter>().Seconds = seconds;

    protected override void Start() => _started = Time.GameTime;

    protected override void Update()
    {
        if (Time.Since(_started) >= Seconds)
            SceneObject.Destroy(SceneObject);
    }
}
