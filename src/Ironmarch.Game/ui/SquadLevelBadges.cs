using System.Globalization;
using System.Numerics;
using Battle;
using Board;
using Data;
using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// A small round badge with the level over every squad on the player's board while no fight runs, so the player
/// sees which squads merge without picking one up. Badges follow the squads on screen every frame.
/// </summary>
public sealed class SquadLevelBadges : Component
{
    public const float BADGE_SIZE = 64f;

    /// <summary>How far over a squad's feet the badge floats, in world units: just above the soldiers' heads.</summary>
    public const float HEIGHT = 2.1f;

    private readonly List<(RectTransform Rect, Text Text)> _badges = [];
    private readonly List<(BattleGrid Cell, int Level)> _shown = [];
    private RectTransform _layer = null!;

    /// <summary>The cells whose squads wear a badge this frame, with the level each shows.</summary>
    public IReadOnlyList<(BattleGrid Cell, int Level)> Shown => _shown;

    /// <summary>The badge objects in the order of <see cref="Shown"/>.</summary>
    public RectTransform BadgeOf(int index) => _badges[index].Rect;

    public static SquadLevelBadges Build(Transform layer) => layer.SceneObject.AddComponent<SquadLevelBadges>();

    protected override void Awake() => _layer = GetComponent<RectTransform>() ?? throw new InvalidOperationException("Badges need a UI layer.");

    protected override void LateUpdate()
    {
        _shown.Clear();
        var camera = Camera.Main;
        if (camera != null && BattleController.HasInstance && !BattleController.Instance.Fighting && !BattleController.Instance.IsPvp
            && BattleController.Instance.PlayerTroop?.gridContainer is { } board && PlayerDataManager.HasInstance)
        {
            foreach (var cell in board.Grids)
            {
                if (cell == null || cell.IsDestroyed || cell.Squad is not { IsDestroyed: false } squad)
                    continue;
                var record = PlayerDataManager.Instance.GetGrid(cell.row, cell.col);
                if (record is not { squadId: > 0, level: > 0 })
                    continue;
                var screen = camera.WorldToScreenPoint(squad.Transform.Position + new Vector3(0f, HEIGHT, 0f));
                if (screen.Z <= 0f || !_layer.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
                    continue;
                var badge = BadgeAt(_shown.Count);
                badge.Rect.AnchoredPosition = local;
                badge.Text.Content = record.level.ToString(CultureInfo.InvariantCulture);
                _shown.Add((cell, record.level));
            }
        }
        for (var i = 0; i < _badges.Count; i++)
            _badges[i].Rect.SceneObject.SetActive(i < _shown.Count);
    }

    private (RectTransform Rect, Text Text) BadgeAt(int index)
    {
        while (_badges.Count <= index)
        {
            var image = UiKit.Round(UiKit.Rounded(Transform, "badge", UiStyles.RoundButton(ButtonLook.Blue)), BADGE_SIZE);
            var rect = image.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(BADGE_SIZE, BADGE_SIZE + 4));
            var text = UiKit.Label(rect.Transform, "level", "", UiFontSize.CAPTION);
            text.RectTransform.Filled(4, 8, 4, 4);
            _badges.Add((rect, text));
        }
        return _badges[index];
    }
}
