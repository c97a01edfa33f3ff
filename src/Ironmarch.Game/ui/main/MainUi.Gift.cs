using System.Numerics;
using Daily;
using DefaultNamespace;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI.UiControllers;

public sealed partial class MainUi
{
    public static readonly Vector2 GiftSize = new(170, 170);

    /// <summary>The floating gift ("GiftImage"): pressing it opens the surprise gift.</summary>
    public FloatRedPacket floatRedPacket = null!;

    private void BuildGift(Transform root)
    {
        var rt = UiKit.Node(root, "GiftImage").At(new Vector2(0.5f, 0.5f), GiftSize, new Vector2(0, 300));
        var image = rt.AddComponent<Image>();
        image.Sprite = DailyIcons.Gift;
        image.PreserveAspect = true;
        var button = rt.AddComponent<Button>();
        button.PressedScale = 0.9f;
        rt.AddComponent<ButtonClickPlaySound>();
        floatRedPacket = rt.AddComponent<FloatRedPacket>();
        button.OnClick += floatRedPacket.Press;
        rt.Transform.LocalScale = Vector3.Zero;
        rt.SceneObject.SetActive(false);
    }
}
