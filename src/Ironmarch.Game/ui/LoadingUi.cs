using System.Collections;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Game.Loading;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// The start-up screen: the game's emblem and title over a bright sky, and a loading pill whose three dots count
/// 1, 2, 3, none, 1 … every <see cref="DOT_SECONDS"/> while the screen shows.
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
        UiKit.Gradient(rt.Transform, "background", UiPalette.SkyTop, UiPalette.SkyBottom).RaycastTarget = true;
        var glow = UiKit.Rounded(rt.Transform, "glow", RoundedRectStyle.Plain(200));
        glow.PixelsPerUnitMultiplier = 202f / 430f;
        glow.Color = Color.White.WithAlpha(0.16f);
        glow.RectTransform.At(new Vector2(0.5f, 0.64f), new Vector2(860, 860));
        LoadingArt.Hills(rt.Transform);
        LoadingArt.Swords(rt.Transform).At(new Vector2(0.5f, 0.66f), new Vector2(520, 520));
        LoadingArt.Title(rt.Transform, GameInfo.TITLE.ToUpperInvariant()).At(new Vector2(0.5f, 0.47f), new Vector2(1000, 190));
        ui.gameObjects = BuildLoadingPill(rt.Transform);
        ui._bar = BuildProgressBar(rt.Transform);
        rt.SceneObject.SetActive(false);
        return ui;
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

    protected override void Update()
    {
        // The bar only moves forward, easing toward what is done.
        var target = GamePreparation.Progress;
        _shown = MathF.Max(_shown, target >= 1f ? 1f : _shown + ((target - _shown) * MathF.Min(1f, Time.DeltaTime * 12f)));
        if (_bar != null)
            _bar.RectTransform.SizeDelta = new Vector2(MathF.Max(BAR_HEIGHT, BAR_WIDTH * _shown), BAR_HEIGHT);
    }

    private const float BAR_WIDTH = 452f;
    private const float BAR_HEIGHT = 22f;
    private Image? _bar;
    private float _shown;

    private static Image BuildProgressBar(Transform parent)
    {
        var track = UiKit.Rounded(parent, "progress", new RoundedRectStyle(16, UiPalette.Ink.WithAlpha(0.35f)));
        track.RectTransform.At(new Vector2(0.5f, 0.275f), new Vector2(BAR_WIDTH + 18, BAR_HEIGHT + 18));
        var fill = UiKit.Rounded(track.Transform, "fill", new RoundedRectStyle(11, UiPalette.Green));
        fill.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(BAR_HEIGHT, BAR_HEIGHT), new Vector2(9, 0), new Vector2(0, 0.5f));
        return fill;
    }

    private static SceneObject[] BuildLoadingPill(Transform parent)
    {
        var pill = UiKit.Pill(parent, "loading").RectTransform.At(new Vector2(0.5f, 0.2f), new Vector2(470, 112));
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
