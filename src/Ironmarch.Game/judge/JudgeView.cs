using System.Numerics;
using Ironmarch.Engine;

namespace Judge;

/// <summary>
/// Builds the bar's scene objects under the controller: the view root lying on the ground, the bar sprite, and
/// the arrow turning about the bar's centre with its tip marker (the arrow's first child, where the verdict
/// effect shows), the point ahead that gives the shooting direction, and the trail shown while it flies.
/// </summary>
internal static class JudgeView
{
    public const int BAR_SORTING_ORDER = 20;
    public const int ARROW_SORTING_ORDER = 22;

    public static SceneObject Build(JudgeController controller)
    {
        var world = controller.World;
        var view = new SceneObject(world, "Judge", controller.Transform);
        view.Transform.LocalEulerAngles = new Vector3(0f, JudgeController.BAR_YAW, 0f);

        var (perfect, good) = controller.VerdictEdges();
        var barArt = JudgeArt.Bar(controller.minAngle - controller.midAngle, controller.maxAngle - controller.midAngle, perfect, good);
        controller.JudgeBar = new SceneObject(world, "JudgeBar", view.Transform);
        controller.JudgeBar.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Sprite(controller.JudgeBar, barArt, BAR_SORTING_ORDER);
        controller.JudgeBar.AddComponent<SpriteFade>();

        var arrowArt = JudgeArt.ArrowSprite();
        var arrow = new SceneObject(world, "arrow", view.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        arrow.Transform.LocalScale = new Vector3(controller.BaseScale);
        Sprite(arrow, arrowArt, ARROW_SORTING_ORDER);
        arrow.AddComponent<SpriteFade>();
        arrow.AddComponent<Arrow>();
        controller.arrow = arrow;

        // The arrow points along its local x; its children ride along when it turns, shrinks and flies.
        var tip = new SceneObject(world, "tip", arrow.Transform);
        tip.Transform.LocalPosition = new Vector3(JudgeArt.ARROW_LENGTH, 0f, 0f);
        controller.arrowHead = new SceneObject(world, "arrowHead", arrow.Transform);
        controller.arrowHead.Transform.LocalPosition = new Vector3(JudgeArt.ARROW_LENGTH + 1f, 0f, 0f);

        controller.JudgeTrail = new SceneObject(world, "JudgeTrail", arrow.Transform);
        controller.JudgeTrail.Transform.LocalPosition = new Vector3(JudgeArt.ARROW_LENGTH * 0.6f, 0f, 0f);
        var trail = controller.JudgeTrail.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.22f;
        trail.StartWidth = 0.45f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.97f, 0.8f, 0.9f);
        trail.EndColor = new Color(1f, 0.5f, 0.15f, 0f);
        controller.JudgeTrail.SetActive(false);
        return view;
    }

    private static void Sprite(SceneObject obj, PaintedSprite art, int order)
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = art.Texture;
        sprite.Size = art.Size;
        sprite.Pivot = art.Pivot;
        sprite.Facing = SpriteFacing.Transform;
        sprite.SortingOrder = order;
    }
}
