using Ironmarch.Engine;

namespace Battle;

/// <summary>Destroys its object once <see cref="Seconds"/> of game time have passed since it started.</summary>
public sealed class DestroyAfter : Component
{
    private float _deadline;

    public float Seconds { get; set; } = 1f;

    public static void On(SceneObject obj, float seconds) => obj.AddComponent<DestroyAfter>().Seconds = seconds;

    protected override void Start() => _deadline = Time.GameTime + Seconds;

    protected override void Update()
    {
        if (Time.GameTime >= _deadline)
            SceneObject.Destroy(SceneObject);
    }
}
