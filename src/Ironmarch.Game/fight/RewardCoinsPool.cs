using System.Numerics;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.CustomView;

namespace UI;

/// <summary>
/// Keeps the flying coin labels: the first is made on first use under the tips layer and reused for every kill
/// after it. A kill while every label is still flying makes another, up to <see cref="MAX_LABELS"/>, so soldiers
/// falling together each show their coins; past that the oldest flight is finished at once (its coins added) and
/// its label reused.
/// </summary>
public sealed class RewardCoinsPool : SingletonComponent<RewardCoinsPool>
{
    public const int MAX_LABELS = 24;

    /// <summary>The template of a label; it builds the widget under the given parent.</summary>
    public Func<Transform, RewardCoinUi> rewardCoinUiObject = RewardCoinUi.Build;

    /// <summary>The first label made.</summary>
    public RewardCoinUi? rewardCoinUi;

    private readonly List<RewardCoinUi> _labels = [];

    /// <summary>Every label made so far.</summary>
    public IReadOnlyList<RewardCoinUi> Labels => _labels;

    /// <summary>Shows <paramref name="reward"/> coins flying from where a soldier fell to the counter.</summary>
    public RewardCoinUi Show(int reward, Vector3 worldPosition) =>
        Show(reward, MainCameraPoint(worldPosition) ?? (World.ScreenSize / 2f));

    /// <summary>
    /// Like <see cref="Show(int, Vector3)"/>, but a kill that would pop up over a label still waiting where it
    /// appeared joins that label: in a big fight the coins read as a few sums instead of a pile of numbers.
    /// </summary>
    public RewardCoinUi ShowGrouped(int reward, Vector3 worldPosition) =>
        ShowGrouped(reward, MainCameraPoint(worldPosition) ?? (World.ScreenSize / 2f));

    public RewardCoinUi ShowGrouped(int reward, Vector2 screenPosition)
    {
        var reach = GroupReach();
        var near = _labels.Where(l => !l.IsDestroyed && l.IsHolding && Vector2.Distance(l.StartScreenPosition, screenPosition) < reach)
            .MinBy(l => Vector2.Distance(l.StartScreenPosition, screenPosition));
        if (near == null)
            return Show(reward, screenPosition);
        near.Add(reward);
        return near;
    }

    // About a label's width on screen: closer than that, two labels would cover each other.
    private float GroupReach()
    {
        var label = _labels.FirstOrDefault(l => !l.IsDestroyed);
        var rect = label?.SceneObject.GetComponent<RectTransform>();
        return rect != null && rect.ScreenRect.Width > 0 ? rect.ScreenRect.Width / MathF.Max(label!.Transform.LocalScale.X, 0.1f) * 0.6f : World.ScreenSize.X * 0.15f;
    }

    /// <summary>Shows <paramref name="reward"/> coins flying from a window pixel to the counter.</summary>
    public RewardCoinUi Show(int reward, Vector2 screenPosition)
    {
        var label = GetRewardCoinUi();
        label.InitInfo(reward, screenPosition);
        return label;
    }

    // The window pixel of a world point in the main camera's view; null when it is behind the camera.
    private static Vector2? MainCameraPoint(Vector3 world)
    {
        if (Camera.Main is not { } camera)
            return null;
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>An idle label (made when none is idle), or the oldest one in flight once the limit is reached.</summary>
    public RewardCoinUi GetRewardCoinUi()
    {
        _labels.RemoveAll(l => l.IsDestroyed);
        foreach (var label in _labels)
        {
            if (!label.IsFlying)
                return label;
        }
        if (_labels.Count < MAX_LABELS)
        {
            var parent = (Global.HasInstance ? Global.Instance.uiTipsParent : null) ?? (UIManager.HasInstance ? UIManager.Instance.TipsLayer : null) ?? Transform;
            var made = rewardCoinUiObject(parent);
            rewardCoinUi ??= made;
            _labels.Add(made);
            return made;
        }
        var oldest = _labels.MinBy(l => l.StartedAt)!;
        oldest.FinishFlight();
        return oldest;
    }
}
