using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The closing part of a result ("daily_objectives"): the screen behind dims to 0.8, the advertisement-multiply
/// panel fades in over 0.5 s, and 0.4 s after it the next button fades in over 0.5 s and only then responds.
/// The daily objectives list joins these panels when it exists; its rows come before them.
/// </summary>
public sealed class FightUiResultPanels : Component
{
    public const float DIM_TO = 0.8f;
    public const float DIM_SECONDS = 0.3f;
    public const float PANEL_FADE_SECONDS = 0.5f;
    public const float NEXT_DELAY = 0.4f;

    /// <summary>0 the advertisement-multiply panel, 1 the next button.</summary>
    public CanvasGroup[] canvasGroups = [];

    /// <summary>The advertisement-multiply button.</summary>
    public Button threeButton = null!;

    private CanvasGroup? _background;
    private Sequence? _sequence;
    private float _adRestY;

    /// <summary>True once the next button is fully shown and responds.</summary>
    public bool NextResponds { get; private set; }

    public static FightUiResultPanels Build(Transform parent, CanvasGroup background, params CanvasGroup[] panels)
    {
        var rt = UiKit.Node(parent, "daily_objectives");
        var view = rt.AddComponent<FightUiResultPanels>();
        view._background = background;
        view.canvasGroups = panels;
        foreach (var panel in panels)
            panel.Transform.SetParent(rt.Transform, worldPositionStays: false);
        view._adRestY = panels[0].Transform.LocalPosition.Y;
        rt.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>Shows the panels with their sequence; the next button is made to wait until it is in.</summary>
    public void Show()
    {
        _sequence?.Kill();
        NextResponds = false;
        threeButton.Interactable = true;
        foreach (var panel in canvasGroups)
        {
            panel.KillTweens();
            panel.Alpha = 0f;
            panel.Interactable = false;
        }
        SceneObject.SetActive(true);
        var sequence = Tween.Sequence();
        if (_background != null)
        {
            _background.KillTweens();
            sequence.Append(_background.TweenFade(DIM_TO, DIM_SECONDS));
        }
        var ad = canvasGroups[0];
        sequence.AppendCallback(() => ad.Interactable = true)
            .Append(ad.TweenFade(1f, PANEL_FADE_SECONDS))
            .Join(ad.Transform.TweenLocalMoveY(_adRestY, PANEL_FADE_SECONDS).SetEase(Ease.OutBack));
        var p = ad.Transform.LocalPosition;
        ad.Transform.LocalPosition = new Vector3(p.X, _adRestY - 60f, p.Z);
        if (canvasGroups.Length > 1)
        {
            var next = canvasGroups[1];
            sequence.AppendInterval(NEXT_DELAY)
                .Append(next.TweenFade(1f, PANEL_FADE_SECONDS))
                .AppendCallback(() =>
                {
                    next.Interactable = true;
                    NextResponds = true;
                });
        }
        _sequence = sequence;
    }

    public void Hide()
    {
        _sequence?.Kill();
        _sequence = null;
        NextResponds = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
