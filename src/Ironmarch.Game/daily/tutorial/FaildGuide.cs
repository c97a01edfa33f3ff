using System.Collections;
using System.Numerics;
using Data;
using DovraGames.Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Daily.Tutorial;

/// <summary>
/// The tutorial after the player's first defeat (from level 3 on): into the shop, and a free soldier from its first
/// best offer. It shows once: <c>failGuideOver</c> is set when the soldier is taken, or at once when the board has
/// no free cell for it. A step whose control is gone (no shop button, no offer to take) ends it without a lock.
/// </summary>
public sealed class FaildGuide : SingletonComponent<FaildGuide>
{
    public const string SHOP_TEXT = "进入商店招募更多士兵";
    public const string BUY_TEXT = "点击招募更多士兵";
    public const float FADE_SECONDS = 0.3f;
    public const float HAND_FADE_SECONDS = 0.2f;
    public const float SHOP_OPEN_SECONDS = 0.5f;
    public const float HOLE_RADIUS = 156f;
    public const float FULL_OPEN_RADIUS = 100000f;

    /// <summary>The level from which a defeat brings the tutorial; below it the defeat count starts over.</summary>
    public const int FIRST_LEVEL = 3;

    /// <summary>How far below the window's edge the hint text stands (its middle).</summary>
    public const float TEXT_BELOW = 120f;

    private GuideOverlay? _overlay;
    private Routine? _running;
    private RectTransform? _target;

    /// <summary>The step on screen: 0 the shop button, 1 the free offer.</summary>
    public int _count;

    /// <summary>The shop the tutorial leads into; without one the tutorial waits for a later defeat.</summary>
    [Hook]
    public IDefeatGuideShop? Shop { get; set; }

    public bool IsActive => _running is { IsDone: false } || (_overlay?.Owner == this);

    private GuideOverlay Overlay => _overlay ??= GetComponent<GuideOverlay>()
        ?? throw new InvalidOperationException("The defeat tutorial lives on the guide canvas, beside its overlay.");

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    public void Init()
    {
        // The copies show the press on the shop's buttons but keep the click: the tutorial opens the shop and gives
        // the offer without its advertisement.
        Overlay.ShopButton.PassesClick = false;
        Overlay.BuySoldierButton.PassesClick = false;
        Overlay.ShopButton.Forwarded -= ShopBtnClick;
        Overlay.ShopButton.Forwarded += ShopBtnClick;
        Overlay.BuySoldierButton.Forwarded -= BuyEvent;
        Overlay.BuySoldierButton.Forwarded += BuyEvent;
    }

    /// <summary>Starts the tutorial at the set-up of the level of the first defeat, when it is due.</summary>
    public void StartGuide()
    {
        var records = Records;
        var record = records.PlayerData;
        if (record.failGuideOver)
            return;
        if (record.currentLevel < FIRST_LEVEL)
        {
            record.faildCount = 0;
            return;
        }
        if (!records.HaveEmptyGrid())
        {
            record.failGuideOver = true;
            records.SaveData();
            Log.Info("Defeat tutorial: no free cell for the soldier it gives; it is over.");
            return;
        }
        if (!GameConfigManager.Config.useFaildGuide)
            return;
        if (Shop == null)
        {
            Log.Info("Defeat tutorial: there is no shop to lead into yet.");
            return;
        }
        Init();
        StopRoutine(_running);
        _running = StartRoutine(Begin());
    }

    /// <summary>Draws the step <see cref="_count"/> once the darkening is in.</summary>
    public void GuideStape()
    {
        var overlay = Overlay;
        if (_count == 0)
        {
            if (GuideGate.MainScreen?.ShopButton is not { } shop || !shop.SceneObject.ActiveInHierarchy)
            {
                End("the shop button is not on the main screen");
                return;
            }
            overlay.Forward(overlay.ShopButton, shop.RectTransform);
            _target = shop.RectTransform;
            Show(overlay.Hand, HOLE_RADIUS, TextBelow(shop.RectTransform), SHOP_TEXT);
            return;
        }
        overlay.StopForwarding(overlay.ShopButton);
        if (Shop?.FirstTakeButton is not { SceneObject.ActiveInHierarchy: true } take)
        {
            End("the shop shows no offer to take");
            return;
        }
        overlay.Forward(overlay.BuySoldierButton, take);
        _target = take;
        Show(overlay.Hand, HOLE_RADIUS, TextBelow(take), BUY_TEXT);
    }

    /// <summary>The hand fades in and pulses on the target, the text fades in, the window opens round the hand.</summary>
    public void Show(GuideHand hand, float radius, Vector2 textPos, string text)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var overlay = Overlay;
        var target = _target;
        Func<Vector2> at = () => target != null ? overlay.LocalOf(target) : Vector2.Zero;
        hand.Point(at, null, 0.8f);
        FadeIn(hand.GetComponent<Image>()!);
        overlay.ShowTips(Lang.translate(text), textPos);
        FadeIn(overlay.Tips);
        overlay.SetHole(at, () => target != null ? overlay.RadiusOver(target, radius) : radius);
    }

    /// <summary>The shop button was pressed through the window: the shop opens and the free offer is pointed at.</summary>
    public void ShopBtnClick()
    {
        if (Overlay.Owner != this || _count != 0)
            return;
        Shop?.Open();
        Shop?.ShowFirstTakeAsFree(true);
        var overlay = Overlay;
        overlay.StopForwarding(overlay.ShopButton);
        overlay.SetHole(() => Vector2.Zero, () => FULL_OPEN_RADIUS);
        overlay.Hand.Hide();
        overlay.Tips.SceneObject.SetActive(false);
        _count = 1;
        StopRoutine(_running);
        _running = StartRoutine(NextStep());
    }

    /// <summary>The free offer was pressed through the window: the soldier is given, the shop closes and the tutorial is over.</summary>
    public void BuyEvent()
    {
        if (Overlay.Owner != this || _count != 1)
            return;
        var records = Records;
        if (Shop?.TakeFirstWithoutAd() != true)
            Log.Info("Defeat tutorial: the free offer could not be given.");
        Shop?.Close();
        records.PlayerData.failGuideOver = true;
        records.SaveData();
        Close();
    }

    /// <summary>Hides the hand, the text and the overlay, and gives the take button back its look.</summary>
    public void Close()
    {
        if (_count == 1)
            Shop?.ShowFirstTakeAsFree(false);
        StopRoutine(_running);
        _running = null;
        _count = 0;
        _target = null;
        Overlay.Release(this);
    }

    protected override void Start() => Init();

    private IEnumerator Begin()
    {
        var overlay = Overlay;
        while (!GuideGate.IsClear(World) || !overlay.TryTake(this))
            yield return null;
        overlay.Open(catchTouches: true);
        overlay.Fade(0f, FADE_SECONDS);
        yield return new WaitForSeconds(FADE_SECONDS);
        _count = 0;
        yield return FadeInStep();
    }

    private IEnumerator NextStep()
    {
        yield return new WaitForSeconds(SHOP_OPEN_SECONDS);
        yield return FadeInStep();
    }

    private IEnumerator FadeInStep()
    {
        Overlay.Fade(GuideOverlay.OVERLAY_ALPHA, FADE_SECONDS);
        yield return new WaitForSeconds(FADE_SECONDS);
        GuideStape();
    }

    // Across the middle of the screen, under the window, so the whole text stays in sight beside any control.
    private Vector2 TextBelow(RectTransform target)
    {
        var overlay = Overlay;
        return new Vector2(0, overlay.LocalOf(target).Y - overlay.RadiusOver(target, HOLE_RADIUS) - TEXT_BELOW);
    }

    private void End(string reason)
    {
        Log.Info($"Defeat tutorial: it ends, {reason}.");
        var records = Records;
        records.PlayerData.failGuideOver = true;
        records.SaveData();
        Close();
    }

    private static void FadeIn(Graphic graphic)
    {
        var group = graphic.GetComponent<CanvasGroup>() ?? graphic.AddComponent<CanvasGroup>();
        group.KillTweens();
        group.Alpha = 0f;
        group.TweenFade(1f, HAND_FADE_SECONDS);
    }
}
