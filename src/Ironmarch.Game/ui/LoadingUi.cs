using System.Collections;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Game.Loading;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// The start-up screen: the game's emblem in a turning light over a painted landscape, the title, a hint that
/// changes every <see cref="TIP_SECONDS"/>, the preparation's progress bar with its share done, and a loading pill
/// whose three dots count 1, 2, 3, none, 1 … every <see cref="DOT_SECONDS"/> while the screen shows.
/// </summary>
public sealed class LoadingUi : BaseUi
{
    public const float DOT_SECONDS = 0.36f;
    public const string LOADING_TEXT = "加载中";

    /// <summary>The three dots, in order.</summary>
    public SceneObject[] gameObjects = [];

    private int _count = 1;
    private bool _flag = true;
    private Routine? _dots;

    public static LoadingUi Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(LoadingUi));
        var ui = rt.AddComponent<LoadingUi>();
        UiKit.Gradient(rt.Transform, "background", LoadingArt.SkyHigh, LoadingArt.SkyLow).RaycastTarget = true;
        LoadingArt.Rays(rt.Transform).At(new Vector2(0.5f, 0.685f), new Vector2(1350, 1350));
        var glow = UiKit.Rounded(rt.Transform, "glow", RoundedRectStyle.Plain(200));
        glow.PixelsPerUnitMultiplier = 202f / 400f;
        glow.Color = Color.White.WithAlpha(0.18f);
        glow.RectTransform.At(new Vector2(0.5f, 0.685f), new Vector2(800, 800));
        LoadingArt.Hills(rt.Transform);
        LoadingArt.Emblem(rt.Transform).At(new Vector2(0.5f, 0.685f), new Vector2(580, 580));
        LoadingArt.Title(rt.Transform, GameInfo.TITLE.ToUpperInvariant()).At(new Vector2(0.5f, 0.475f), new Vector2(1000, 190));
        ui._tip = UiKit.Label(rt.Transform, "tip", "", UiFontSize.BODY, UiPalette.Paper);
        ui._tip.RectTransform.At(new Vector2(0.5f, 0.39f), new Vector2(980, 120));
        ui.ShowTip(0);
        (ui._bar, ui._percent) = BuildProgressBar(rt.Transform);
        ui.gameObjects = BuildLoadingPill(rt.Transform);
        rt.SceneObject.SetActive(false);
        return ui;
    }

    /// <summary>The hints the loading screen turns through, one every <see cref="TIP_SECONDS"/>.</summary>
    public static readonly string[] TIPS =
    [
        "拖动两个相同的兵团合成更高等级",
        "在正中停住指针，全军战力更强",
        "每天登录领取奖励，完成任务获得金币",
    ];

    public const float TIP_SECONDS = 2.5f;

    /// <summary>The hint showing now, translated.</summary>
    public string Tip => _tip?.Content ?? "";

    private Text? _tip;
    private int _tipIndex;
    private float _tipAge;

    private void ShowTip(int index)
    {
        _tipIndex = index % TIPS.Length;
        _tipAge = 0f;
        if (_tip != null)
            _tip.Content = Lang.translate(TIPS[_tipIndex]);
    }

    public override void Show()
    {
        SceneObject.SetActive(true);
        Opacity.BlocksRaycasts = true;
        StopRoutine(_dots);
        _dots = StartRoutine(AnimateDots());
    }

    public override void Hide()
    {
        _flag = false;
        SceneObject.SetActive(false);
    }

    /// <summary>How many dots show now.</summary>
    public int VisibleDots => gameObjects.Count(d => d.ActiveSelf);

    private IEnumerator AnimateDots()
    {
        _flag = true;
        while (_flag)
        {
            for (var i = 0; i < gameObjects.Length; i++)
                gameObjects[i].SetActive(i < _count % 4);
            yield return new WaitForSeconds(DOT_SECONDS);
            _count++;
        }
    }

    /// <summary>Share of the first-use preparation done, as the bar under the pill shows it.</summary>
    public float Progress => _shown;

    /// <summary>The share done as written on the bar ("42%").</summary>
    public string ShareDone => _percent?.Content ?? "";

    protected override void Update()
    {
        // The bar only moves forward, easing toward what is done.
        var target = GamePreparation.Progress;
        _shown = MathF.Max(_shown, target >= 1f ? 1f : _shown + ((target - _shown) * MathF.Min(1f, Time.DeltaTime * 12f)));
        if (_bar != null)
            _bar.RectTransform.SizeDelta = new Vector2(MathF.Max(BAR_HEIGHT, BAR_WIDTH * _shown), BAR_HEIGHT);
        var percent = (int)MathF.Round(_shown * 100f);
        if (_percent != null && percent != _percentShown)
        {
            _percentShown = percent;
            _percent.Content = $"{percent}%";
        }
        _tipAge += Time.DeltaTime;
        if (_tipAge >= TIP_SECONDS)
            ShowTip(_tipIndex + 1);
    }

    private const float BAR_WIDTH = 560f;
    private const float BAR_HEIGHT = 34f;
    private Image? _bar;
    private Text? _percent;
    private int _percentShown;
    private float _shown;

    // A gold-rimmed track with a glossy green fill and the share done in numbers above its right end.
    private static (Image Fill, Text Percent) BuildProgressBar(Transform parent)
    {
        var track = UiKit.Rounded(parent, "progress", new RoundedRectStyle(26, UiPalette.Ink.WithAlpha(0.72f), 6, UiPalette.Gold, 8, UiPalette.GoldDeep));
        track.RectTransform.At(new Vector2(0.5f, 0.305f), new Vector2(BAR_WIDTH + 28, BAR_HEIGHT + 28));
        var fill = UiKit.Rounded(track.Transform, "fill", new RoundedRectStyle(17, UiPalette.Green, 0, default, 6, UiPalette.GreenLip, 0.45f));
        fill.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(BAR_HEIGHT, BAR_HEIGHT), new Vector2(14, 2), new Vector2(0, 0.5f));
        var percent = UiKit.Label(track.Transform, "percent", "0%", UiFontSize.SMALL, UiPalette.Paper);
        percent.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(200, BAR_HEIGHT + 28));
        return (fill, percent);
    }

    private static SceneObject[] BuildLoadingPill(Transform parent)
    {
        var pill = UiKit.Pill(parent, "loading").RectTransform.At(new Vector2(0.5f, 0.235f), new Vector2(470, 112));
        var label = UiKit.Label(pill.Transform, "text", Lang.translate(LOADING_TEXT), UiFontSize.HEADING);
        label.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(320, 96), new Vector2(50, 0), new Vector2(1, 0.5f));
        label.Alignment = TextAnchor.MiddleRight;
        var dots = new SceneObject[3];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = UiKit.Rounded(pill.Transform, $"dot{i + 1}", UiStyles.Dot);
            dot.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(34, 38), new Vector2(70 + (i * 44), -6), new Vector2(0, 0.5f));
            dots[i] = dot.SceneObject;
        }
        return dots;
    }
}
