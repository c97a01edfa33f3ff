using System.Numerics;
using DefaultNamespace;
using Ironmarch.Engine;
using UI.CustomView;
using UI.Icons;
using UI.Kit;

namespace UI.Dialogs;

/// <summary>
/// What the two card dialogs share: the dimmed backdrop, a title ribbon, light turning behind the card, and the
/// card's entrance: from below the screen it rises to its place, grows to full size and turns over, and the light
/// and the title come up with the front.
/// </summary>
internal sealed class CardStage
{
    public const float CARD_START_Y = -1310f;
    public const float CARD_Y = 260f;
    public const float CARD_START_SCALE = 0.6f;
    public const float RISE_SECONDS = 0.13f;
    public const float GROW_SECONDS = 0.5f;
    public const float RAYS_SECONDS = 0.4f;
    public const float TITLE_SECONDS = 0.3f;

    private CardStage(CanvasGroup dim, CanvasGroup rays, SoldierCard card, Text title)
    {
        Dim = dim;
        Rays = rays;
        Card = card;
        Title = title;
    }

    public CanvasGroup Dim { get; }
    public CanvasGroup Rays { get; }
    public SoldierCard Card { get; }
    public Text Title { get; }
    public RectTransform CardRect => Card.RectTransform;
    public FlipCard Flip => Card.Flip!;

    public static CardStage Build(RectTransform root, string title, ButtonLook ribbonLook)
    {
        root.Stretch();
        var dim = UiKit.Backdrop(root.Transform).AddComponent<CanvasGroup>();
        var rays = UiKit.Node(root.Transform, "rays").At(new Vector2(0.5f, 0.5f), new Vector2(1250, 1250), new Vector2(0, CARD_Y));
        var burst = rays.AddComponent<Image>();
        burst.Sprite = CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.85f);
        burst.RaycastTarget = false;
        rays.AddComponent<Spinner>().speed = -18f;
        var ribbon = UiKit.Rounded(root.Transform, "title", UiStyles.Ribbon(ribbonLook)).RectTransform
            .At(new Vector2(0.5f, 0.5f), new Vector2(720, 150), new Vector2(0, 730));
        var text = UiKit.Label(ribbon.Transform, "text", title, UiFontSize.TITLE);
        text.RectTransform.Filled(30, 26, 30, 10);
        var card = SoldierCard.Build(root.Transform, "card", withBack: true);
        return new CardStage(dim, rays.AddComponent<CanvasGroup>(), card, text);
    }

    /// <summary>The card face down below the screen, small, showing <paramref name="squadId"/> once turned; no light yet.</summary>
    public void Prepare(int squadId, int level)
    {
        Flip.Reset();
        var t = CardRect.Transform;
        t.KillTweens();
        CardRect.AnchoredPosition = new Vector2(0, CARD_START_Y);
        t.LocalScale = new Vector3(CARD_START_SCALE);
        Card.Show(squadId, level);
        Rays.KillTweens();
        Rays.Alpha = 0f;
        Dim.KillTweens();
        Dim.Alpha = 0f;
        Dim.TweenFade(1f, RISE_SECONDS + GROW_SECONDS);
        var ribbon = Title.Transform.Parent!;
        ribbon.KillTweens();
        ribbon.LocalScale = Vector3.Zero;
    }

    /// <summary>Rise, grow, then <paramref name="beforeTurn"/>, the turn with its sound, and <paramref name="turned"/> once the front shows.</summary>
    public void PlayEntrance(Action beforeTurn, Action turned)
    {
        var t = CardRect.Transform;
        t.TweenLocalMoveY(CARD_Y, RISE_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
            t.TweenScale(1f, GROW_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
            {
                beforeTurn();
                SoundsAndShakeManager.Instance.PlaySound(SoundNames.MAGIC, SoundNames.DEFAULT_VOLUME);
                Flip.Flip(() =>
                {
                    Rays.TweenFade(1f, RAYS_SECONDS);
                    Title.Transform.Parent!.TweenScale(1f, TITLE_SECONDS).SetEase(Ease.OutBack);
                    t.TweenPunchScale(new Vector3(0.08f), 0.3f, 4);
                    turned();
                });
            }));
    }

    /// <summary>Stops every part of the entrance where it is.</summary>
    public void Stop()
    {
        CardRect.Transform.KillTweens();
        Flip.Reset();
        Rays.KillTweens();
        Dim.KillTweens();
        Title.Transform.Parent!.KillTweens();
    }

    /// <summary>Moves a dialog under <paramref name="parent"/> (when given) and on top of it.</summary>
    public static void MoveUnder(Transform dialog, Transform? parent)
    {
        if (parent == null)
            return;
        if (dialog.Parent != parent)
            dialog.SetParent(parent, worldPositionStays: false);
        dialog.SetAsLastSibling();
    }
}
