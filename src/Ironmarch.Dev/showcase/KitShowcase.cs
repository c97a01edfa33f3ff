/*
 * Builds a fixed sample screen in one call: a canvas with a gradient and two counters, and a
 * central panel that is the parent of the ribbon, close button, action buttons, cards and pill.
 * Those parts are placed relative to the panel, so moving it takes them along, but resizing it
 * calls for a check of their offsets. Values and captions are samples, and no click handlers are
 * attached here.
 */
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game;

/// <summary>
/// Every part of the UI kit on one portrait screen, for whoever builds a screen with it: the six button looks,
/// the coin and level counters, a panel with cards, a pill and the round close button.
/// </summary>
public static class KitShowcase
{
    private static readonly (ButtonLook Look, string Caption)[] Buttons =
    [
        (ButtonLook.Green, "Fight"), (ButtonLook.Orange, "Buy 120"), (ButtonLook.Blue, "Shop"),
        (ButtonLook.Purple, "Watch ad"), (ButtonLook.Red, "Sell"), (ButtonLook.Grey, "Too dear"),
    ];

    public static void Build(World world)
    {
        var root = new SceneObject(world, nameof(KitShowcase));
        root.AddComponent<Canvas>();
        // The RectTransform is fetched rather than added, so the Canvas must come first and bring
        // one with it.
        var rt = root.GetComponent<RectTransform>()!;
        UiKit.Gradient(rt.Transform, "background", UiPalette.SkyTop, UiPalette.SkyBottom);
        CounterBadge.Coins(rt.Transform, "coins", 12480).GetComponent<RectTransform>()!
            .At(new Vector2(0, 1), new Vector2(400, 104), new Vector2(60, -60), new Vector2(0, 1));
        CounterBadge.Level(rt.Transform, "level", "Level", 7).GetComponent<RectTransform>()!
            .At(new Vector2(1, 1), new Vector2(360, 104), new Vector2(-40, -60), new Vector2(1, 1));
        var panel = UiKit.Panel(rt.Transform, "panel").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(960, 1280), new Vector2(0, -40));
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Blue)).RectTransform
            .At(new Vector2(0.5f, 1), new Vector2(620, 136), new Vector2(0, 46), new Vector2(0.5f, 1));
        UiKit.Label(ribbon.Transform, "title", "UI kit", UiFontSize.TITLE).RectTransform.Filled(30, 22, 30, 8);
        var close = KitButton.CloseButton(panel.Transform);
        // Passing the button's own SizeDelta back in moves it without changing its size.
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(30, 40), new Vector2(1, 1));
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (look, caption) = Buttons[i];
            // Two columns, filled row by row; the integer division i / 2 gives the row. Button 5
            // lands at x = 210, y = -200 - 2 * 190 = -580. With buttons of 380 by 150, both gaps
            // come to 40.
            var pos = new Vector2(i % 2 == 0 ? -210 : 210, -200 - (i / 2 * 190));
            KitButton.Create(panel.Transform, look.ToString(), caption, look, new Vector2(380, 150)).RectTransform
                .At(new Vector2(0.5f, 1), new Vector2(380, 150), pos);
        }
        for (var i = 0; i < 2; i++)
        {
            // Cards are 130 high and 160 apart, at 340 and 180, which leaves 30 between them.
            var card = UiKit.Card(panel.Transform, $"card{i}").RectTransform.At(new Vector2(0.5f, 0), new Vector2(820, 130), new Vector2(0, 340 - (i * 160)));
            UiKit.Coin(card.Transform, "coin", 84).At(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(30, 4), new Vector2(0, 0.5f));
            var text = UiKit.Label(card.Transform, "text", i == 0 ? "Win 3 battles" : "Merge soldiers 5 times", UiFontSize.BODY, UiPalette.Ink, outline: false);
            // The inset of 140 clears the coin, which starts at 30 and is 84 wide, so ends at 114.
            text.RectTransform.Filled(140, 10, 30, 10);
            text.Alignment = TextAnchor.MiddleLeft;
        }
        var pill = UiKit.Pill(panel.Transform, "pill").RectTransform.At(new Vector2(0.5f, 0), new Vector2(620, 100), new Vector2(0, 50), new Vector2(0.5f, 0));
        UiKit.Label(pill.Transform, "text", "A floating message", UiFontSize.BODY);
    }
}
