using System.Numerics;
using Daily;
using DefaultNamespace;
using DVFramework;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;
using G = Ironmarch.Game.Global;

namespace UI.UiControllers;

public sealed partial class MainUi
{
    public const string DAILY_LOGIN_REWARD_DIALOG = "DailyLoginRewardDialog";
    public const float DAILY_BUTTON_FLY_SECONDS = 1f;
    public const float DAILY_BUTTON_SPIN_SECONDS = 1f;
    public const float GLOW_GROW_SECONDS = 1f;

    /// <summary>Where the daily button rests in the side column, below the arena button.</summary>
    public static readonly Vector2 DailyButtonPlace = new(64, -572);

    private RectTransform _glow = null!;
    private Vector2 _dailyButtonRest;
    private bool _dailyButtonBusy;

    /// <summary>The minimised daily reward: today's reward waits behind it.</summary>
    public KitButton dailyDialogBtn = null!;

    /// <summary>The ring turning behind the daily button.</summary>
    public RectTransform Glow => _glow;

    /// <summary>
    /// Once at start-up: on the day of installation and up to level 3 the day is only marked handled; from then
    /// on the first start of a day opens today's login reward (straight into its button while a season reward is due).
    /// </summary>
    public void CheckDailyLogin()
    {
        dailyDialogBtn.SceneObject.SetActive(false);
        _glow.SceneObject.SetActive(false);
        var store = GameServices.Store(World);
        var clock = World.Clock;
        if (store.GetInt(G.FIRST_PLAY_GAME_AFTER_INSTALL_KEY, 0) == 0 || Records.PlayerData.currentLevel <= 3)
        {
            store.SetInt(G.FIRST_PLAY_GAME_AFTER_INSTALL_KEY, 1);
            DailyLoginMark.Set(store, clock);
            return;
        }
        if (DailyLoginMark.IsSet(store, clock))
            return;
        if (Game.needGetSeasonRewarod)
            dailyDialogBtnAnimation();
        else if (UIManager.HasInstance && UIManager.Instance.HasDialog(DAILY_LOGIN_REWARD_DIALOG))
            UIManager.Instance.ShowDialog(DAILY_LOGIN_REWARD_DIALOG);
    }

    /// <summary>The daily button: it shrinks into the middle of the screen, where today's reward opens again.</summary>
    public void OpenDailyLog()
    {
        if (_dailyButtonBusy || Game.battleStart)
            return;
        isClick = true;
        _dailyButtonBusy = true;
        var button = dailyDialogBtn.RectTransform;
        var rest = button.AnchoredPosition;
        _glow.SceneObject.SetActive(false);
        button.Transform.KillTweens();
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.WHOOSH, SoundNames.DEFAULT_VOLUME);
        button.Transform.TweenScale(0f, DAILY_BUTTON_FLY_SECONDS).SetEase(Ease.InBack);
        button.Transform.TweenLocalMove(Vector3.Zero, DAILY_BUTTON_FLY_SECONDS).OnComplete(() =>
        {
            _dailyButtonBusy = false;
            dailyDialogBtn.SceneObject.SetActive(false);
            button.AnchoredPosition = rest;
            if (UIManager.HasInstance && UIManager.Instance.HasDialog(DAILY_LOGIN_REWARD_DIALOG))
                UIManager.Instance.ShowDialog(DAILY_LOGIN_REWARD_DIALOG);
        });
    }

    /// <summary>
    /// Today's reward flies from the middle of the screen into the daily button: it grows while it moves to the
    /// ring, spins once about its upright axis, then the ring grows in behind it.
    /// </summary>
    public void dailyDialogBtnAnimation()
    {
        var button = dailyDialogBtn.RectTransform;
        var t = button.Transform;
        t.KillTweens();
        _glow.Transform.KillTweens();
        _glow.SceneObject.SetActive(false);
        _dailyButtonRest = RingPlace();
        button.AnchoredPosition = Vector2.Zero;
        t.LocalScale = Vector3.Zero;
        dailyDialogBtn.SceneObject.SetActive(true);
        _dailyButtonBusy = true;
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.WHOOSH, SoundNames.DEFAULT_VOLUME);
        t.TweenScale(1f, DAILY_BUTTON_FLY_SECONDS).SetEase(Ease.OutBack);
        t.TweenLocalMove(new Vector3(_dailyButtonRest, 0f), DAILY_BUTTON_FLY_SECONDS).SetEase(Ease.InOutBack).OnComplete(Spin);
    }

    /// <summary>Opens the new-soldier dialog for today's login reward; it counts as handled when that dialog opens.</summary>
    public void ShowBuyNewSoldierDialogForDailyLogin()
    {
        var store = GameServices.Store(World);
        if (!Records.HaveEmptyGrid())
        {
            DailyLoginMark.Set(store, World.Clock, handled: false);
            Tip(G.GRID_NOT_ENOUGH_TIPS_STR);
            return;
        }
        if (!UIManager.HasInstance || !UIManager.Instance.HasDialog(BUY_NEW_SOLDIER_DIALOG))
        {
            DailyLoginMark.Set(store, World.Clock);
            GrantBoughtSoldier();
            return;
        }
        UIManager.Instance.ShowDialog(BUY_NEW_SOLDIER_DIALOG, () =>
        {
            HideFightButton();
            DailyLoginMark.Set(store, World.Clock);
        }, RestoreFightButton);
    }

    private void BuildDailyButton(Transform root, Transform side)
    {
        _glow = UiKit.Node(side, "Glow").At(new Vector2(0, 1), new Vector2(200, 200), DailyButtonPlace, new Vector2(0.5f, 0.5f));
        var burst = UiKit.Node(_glow.Transform, "burst").At(new Vector2(0.5f, 0.5f), new Vector2(290, 290)).AddComponent<Image>();
        burst.Sprite = CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.9f);
        burst.RaycastTarget = false;
        var ring = _glow.AddComponent<Image>();
        DailyIcons.Show(ring, DailyIcon.Ring);
        ring.PreserveAspect = true;
        ring.RaycastTarget = false;
        _glow.SceneObject.SetActive(false);

        dailyDialogBtn = KitButton.Create(root, "dailyDialogBtn", "", ButtonLook.Green, RoundButtonSize, round: true);
        var icon = UiKit.Node(dailyDialogBtn.Face.Transform, "calendar").At(new Vector2(0.5f, 0.5f), new Vector2(96, 96)).AddComponent<Image>();
        DailyIcons.Show(icon, DailyIcon.Calendar);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        dailyDialogBtn.OnClick += OpenDailyLog;
        dailyDialogBtn.SceneObject.SetActive(false);
    }

    // The ring's middle in the screen root's space, where the button rests.
    private Vector2 RingPlace()
    {
        var root = GetComponent<RectTransform>()!;
        return root.ScreenToLocal(_glow.ScreenCenter, out var local) ? local : Vector2.Zero;
    }

    private void Spin()
    {
        var t = dailyDialogBtn.Transform;
        Tween.To(() => 0f, turn => t.LocalScale = new Vector3(MathF.Cos(turn * MathF.Tau), 1f, 1f), 1f, DAILY_BUTTON_SPIN_SECONDS)
            .SetEase(Ease.InOutSine)
            .SetTarget(t)
            .OnComplete(() =>
            {
                t.LocalScale = Vector3.One;
                _dailyButtonBusy = false;
                _glow.SceneObject.SetActive(true);
                _glow.Transform.LocalScale = Vector3.Zero;
                _glow.Transform.TweenScale(1f, GLOW_GROW_SECONDS).SetEase(Ease.OutBack);
            });
    }

    // The glow ring turns slowly while it shows.
    private void TurnGlow()
    {
        if (_glow.SceneObject.ActiveSelf)
            _glow.Transform.LocalEulerAngles += new Vector3(0, 0, -speed * Time.DeltaTime);
    }
}
