using System.Numerics;
using Ironmarch.Engine;

namespace Daily;

/// <summary>
/// The settings drop-down of the main screen: the settings button slides the switches (sound, vibration, and
/// whatever else is put beside them) down from under it and back. While they are out the drop-down's own
/// background, over the whole screen, catches a press elsewhere and folds them away.
/// </summary>
public sealed class Setting : Component, IPointerClickHandler
{
    public const float SLIDE_SECONDS = 0.3f;
    public const float BUTTON_TURN_DEGREES = 90f;

    private readonly List<(Transform Toggle, float RestY)> _toggles = [];
    private Image _background = null!;
    private bool _settingOpen = true;

    /// <summary>The drop-down's root; its first child holds the switches.</summary>
    public RectTransform setting = null!;

    /// <summary>The settings button.</summary>
    public Transform? button;

    /// <summary>The gear on the settings button, which turns a little as the switches come out.</summary>
    public Transform? gear;

    public Transform? Sound => _toggles.Count > 0 ? _toggles[0].Toggle : null;
    public Transform? Shake => _toggles.Count > 1 ? _toggles[1].Toggle : null;

    /// <summary>The resting heights of the first two switches.</summary>
    public float soundOriginalPosY => _toggles.Count > 0 ? _toggles[0].RestY : 0f;
    public float shakeOriginalPosY => _toggles.Count > 1 ? _toggles[1].RestY : 0f;

    /// <summary>The switches are out (or on their way out).</summary>
    public bool IsOpen => !_settingOpen;

    /// <summary>Finds the switches, remembers their resting heights and folds them away at height 0.</summary>
    public void Init()
    {
        if (_toggles.Count > 0)
            return;
        setting = GetComponent<RectTransform>()!;
        _background = GetComponent<Image>() ?? AddComponent<Image>();
        _background.Color = Color.Clear;
        _background.RaycastTarget = false;
        var child = Transform.GetChild(0);
        for (var i = 0; i < child.ChildCount; i++)
        {
            var toggle = child.GetChild(i);
            _toggles.Add((toggle, toggle.LocalPosition.Y));
            toggle.LocalPosition = toggle.LocalPosition with { Y = 0f };
            toggle.SceneObject.SetActive(false);
        }
    }

    /// <summary>The settings button: out when folded, folded when out.</summary>
    public void OpenSetting()
    {
        if (_settingOpen)
            ShowToggles();
        else
            HideToggles();
        _settingOpen = !_settingOpen;
    }

    /// <summary>Shows or hides the settings button; hiding it folds the switches away.</summary>
    public void SetSettingButton(bool show)
    {
        if (!show && !_settingOpen)
        {
            HideToggles();
            _settingOpen = true;
        }
        button?.SceneObject.SetActive(show);
    }

    /// <summary>A press on the background folds the switches away.</summary>
    public void OnPointerClick(PointerEventData data)
    {
        if (_settingOpen)
            return;
        HideToggles();
        _settingOpen = true;
    }

    protected override void Awake() => Init();

    private void ShowToggles()
    {
        // Over everything else of its screen, so the background catches a press anywhere but on a switch.
        Transform.SetAsLastSibling();
        foreach (var (toggle, rest) in _toggles)
        {
            toggle.KillTweens();
            toggle.SceneObject.SetActive(true);
            toggle.TweenLocalMoveY(rest, SLIDE_SECONDS).SetEase(Ease.OutBack);
        }
        _background.RaycastTarget = true;
        Turn(-BUTTON_TURN_DEGREES);
    }

    private void HideToggles()
    {
        foreach (var (toggle, _) in _toggles)
        {
            toggle.KillTweens();
            toggle.TweenLocalMoveY(0f, SLIDE_SECONDS).SetEase(Ease.InBack).OnComplete(() => toggle.SceneObject.SetActive(false));
        }
        _background.RaycastTarget = false;
        Turn(0f);
    }

    private void Turn(float degrees)
    {
        if (gear == null)
            return;
        gear.KillTweens();
        gear.TweenLocalRotate(new Vector3(0f, 0f, degrees), SLIDE_SECONDS).SetEase(Ease.OutQuad);
    }
}
