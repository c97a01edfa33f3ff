using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using DVFramework;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model.ExcelDataModels;
using Template;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The main screen's banner naming the next kind to unlock and the level that unlocks it ("达到第{0}关解锁" and
/// the kind's name), with the kind's icon on a slowly turning glow. Hidden once every kind is unlocked.
/// </summary>
public sealed class UnlockSoliderShow : SingletonComponent<UnlockSoliderShow>
{
    public const string UNLOCK_TEXT = "达到第{0}关解锁";
    public static readonly Vector2 SIZE = new(800, 120);

    /// <summary>The levels still to unlock, in table order, as of the last <see cref="UpdateInfo"/>.</summary>
    public List<int> _unlockLeves = [];

    /// <summary>Turning speed of the glow behind the icon, degrees per second.</summary>
    public float speed = 40f;

    private Image? _icon;
    private Transform? _glow;

    /// <summary>The label: the first child of the banner's first child.</summary>
    public Text Label => Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()!;

    /// <summary>The kind the banner names, or 0 when it is hidden.</summary>
    public int NextKind { get; private set; }

    /// <summary>Builds the banner under <paramref name="parent"/> (the main screen), centred until placed.</summary>
    public static UnlockSoliderShow Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(UnlockSoliderShow)).At(new Vector2(0.5f, 0.5f), SIZE);
        var show = rt.AddComponent<UnlockSoliderShow>();
        var pill = UiKit.Rounded(rt.Transform, "bg", UiStyles.Pill with { BorderWidth = 4, BorderColor = UiPalette.Ink.WithAlpha(0.9f) });
        var label = UiKit.Label(pill.RectTransform.Transform, "label", "", UiFontSize.BODY);
        label.RectTransform.Filled(150, 8, 28, 8);
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrap = false;
        var badge = UiKit.Rounded(pill.RectTransform.Transform, "badge", UiStyles.RoundButton(ButtonLook.Blue)).RectTransform
            .At(new Vector2(0, 0.5f), new Vector2(146, 150), new Vector2(-8, 4), new Vector2(0, 0.5f));
        var glow = UiKit.Node(badge.Transform, "glow").At(new Vector2(0.5f, 0.5f), new Vector2(190, 190)).AddComponent<Image>();
        glow.Sprite = CardIcons.Burst;
        glow.Color = UiPalette.GoldLight.WithAlpha(0.8f);
        glow.RaycastTarget = false;
        show._glow = glow.Transform;
        show._icon = UiKit.Node(badge.Transform, "icon").Filled(14, 20, 14, 12).AddComponent<Image>();
        show._icon.PreserveAspect = true;
        show._icon.RaycastTarget = false;
        return show;
    }

    /// <summary>Lists the unlock rows above the player's level; names the first, or hides the banner when there is none.</summary>
    public void UpdateInfo()
    {
        var level = PlayerDataManager.Instance.PlayerData.currentLevel;
        var rows = TemplateService.Instance.Rows<UnlockSoldierObject>().Where(r => r.id > level).ToList();
        _unlockLeves = [.. rows.Select(r => r.id)];
        if (rows.Count == 0)
        {
            NextKind = 0;
            SceneObject.SetActive(false);
            return;
        }
        var next = rows[0];
        NextKind = next.squadId;
        Label.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(UNLOCK_TEXT), next.id) + Global.Instance.GetSquadName(next.squadId, false);
        if (_icon != null)
            _icon.Sprite = SquadPictures.Get(next.squadId);
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_glow != null)
            _glow.LocalEulerAngles = new Vector3(0, 0, (_glow.LocalEulerAngles.Z - (speed * Time.DeltaTime)) % 360f);
    }
}
