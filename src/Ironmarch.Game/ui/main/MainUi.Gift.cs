/*
 * Builds the floating gift once under the given root and leaves it hidden; a press travels from
 * the root's button to the `FloatRedPacket` on the same node.
 */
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
        // The gift over a turning light, both drawn by children so the light stays behind.
        var hit = rt.AddComponent<Image>();
        // Invisible, yet it is the image that catches presses, because the pictures below all give
        // up their raycasts.
        hit.Color = Color.Clear;
        // 170 × 2.3 makes the halo 391 wide and the glow is 357, so both show around the icon,
        // which is created last to lie on top.
        var halo = UiKit.Node(rt.Transform, "halo").At(new Vector2(0.5f, 0.5f), GiftSize * 2.3f).AddComponent<Image>();
        halo.Sprite = UI.CustomView.FightArt.Glow();
        halo.Color = UiPalette.Gold;
        halo.RaycastTarget = false;
        var glow = UiKit.Node(rt.Transform, "glow").At(new Vector2(0.5f, 0.5f), GiftSize * 2.1f).AddComponent<Image>();
        glow.Sprite = CardIcons.Burst;
        glow.Color = UiPalette.GoldLight;
        glow.RaycastTarget = false;
        glow.AddComponent<UI.CustomView.Spinner>().speed = -40f;
        var image = UiKit.Node(rt.Transform, "icon").AddComponent<Image>();
        DailyIcons.Show(image, DailyIcon.Gift);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var button = rt.AddComponent<Button>();
        button.PressedScale = 0.9f;
        rt.AddComponent<ButtonClickPlaySound>();
        floatRedPacket = rt.AddComponent<FloatRedPacket>();
        // Needs the field assigned first, since the handler binds to that instance.
        button.OnClick += floatRedPacket.Press;
        // Activating the node alone shows nothing; its scale must be raised too.
        rt.Transform.LocalScale = Vector3.Zero;
        rt.SceneObject.SetActive(false);
    }
}
