/*
 * Builds and runs the profile dialog as one component on a node that stays active while only its
 * inner window is switched on and off. Build assembles the node tree in code, and
 * PlayerEditorWindowInit, run on every enable, fills it from the player record and subscribes to
 * the record's change callbacks. User input flows one way: a handler passes the name or avatar
 * index to ArenaProfile, which writes the record on the server's answer and raises ChangeName or
 * ChangeIcon. Those callbacks lead back to ChangName and ChangIcon, which redraw from the record,
 * so the widgets hold no state of their own to keep in step.
 */
using System.Globalization;
using System.Numerics;
using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The profile window: the player's avatar, id and name, a name field that takes typed and pasted text in any
/// script, and the avatars to choose from. Both changes go to the game server (<see cref="ArenaProfile"/>) and
/// show only when it answers: a refused name shows the server's reason and keeps the old one.
/// </summary>
public sealed class PlayerInfoEdit : Component
{
    public const string NAME = "PlayerInfoEditWindowBg";
    public const string TITLE_TEXT = "个人信息";
    public const string ID_TEXT = "ID: {0}";
    public const string NAME_HINT_TEXT = "输入新名字";
    public const string AVATAR_TEXT = "选择头像";
    /// <summary>
    /// Enforced by the input field alone; the rename path behind it checks for an empty name, not
    /// for length.
    /// </summary>
    public const int NAME_LIMIT = 12;
    private const float AVATAR_SIZE = 170f;

    public Image choseIconOutLine = null!;

    /// <summary>The name last sent.</summary>
    public string inputName = "";

    private readonly ArenaProfile _profile = new();

    // The choices' pictures are put in when the window first opens (painted ahead by then), not while the start builds it.
    private readonly List<Image> _avatars = [];
    private Image _backdrop = null!;
    private SceneObject _window = null!;
    private Image _playerIcon = null!;
    private Text _playerId = null!;
    private InputField _nameField = null!;
    private RectTransform _iconsArea = null!;
    /// <summary>
    /// True once the record's callbacks are subscribed, so repeated enables add no second
    /// subscription and OnDestroy knows whether there is one to remove.
    /// </summary>
    private bool _listening;

    public ArenaProfile Profile => _profile;
    public InputField NameField => _nameField;
    /// <summary>
    /// Stays true during the 0.3 seconds of the closing animation, because OnBack deactivates the
    /// window only when the shrink completes.
    /// </summary>
    public bool Open => _window.ActiveSelf;
    public string IdText => _playerId.Content;

    /// <summary>The avatar button the selection frame stands on.</summary>
    public int FramedIcon { get; private set; }

    public Sprite? ShownIcon => _playerIcon.Sprite;

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    public static PlayerInfoEdit Build(Transform parent)
    {
        var root = UiKit.Node(parent, NAME);
        var edit = root.AddComponent<PlayerInfoEdit>();
        edit._backdrop = UiKit.Backdrop(root.Transform);
        // The group's alpha dims the backdrop, while RaycastTarget decides whether it stops the
        // pointer. The two are set separately, so init, open and close must each change both, or
        // an invisible backdrop would block the screen beneath.
        edit._backdrop.AddComponent<CanvasGroup>().Alpha = 0f;
        edit._backdrop.RaycastTarget = false;
        var window = UiKit.Node(root.Transform, "window");
        edit._window = window.SceneObject;
        var panel = UiKit.Panel(window.Transform, "panel").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(940, 1080), new Vector2(0, -60));
        var ribbon = UiKit.Rounded(panel.Transform, "ribbon", UiStyles.Ribbon(ButtonLook.Blue)).RectTransform
            .At(new Vector2(0.5f, 1), new Vector2(560, 130), new Vector2(0, 50), new Vector2(0.5f, 1));
        UiKit.Label(ribbon.Transform, "title", Lang.translate(TITLE_TEXT), UiFontSize.TITLE - 6).RectTransform.Filled(30, 20, 30, 6);
        var close = KitButton.CloseButton(panel.Transform);
        close.RectTransform.At(new Vector2(1, 1), close.RectTransform.SizeDelta, new Vector2(30, 40), new Vector2(1, 1));
        close.OnClick += edit.OnBack;
        edit.BuildInfo(panel.Transform);
        edit.BuildIcons(panel.Transform);
        return edit;
    }

    private void BuildInfo(Transform panel)
    {
        var area = UiKit.Card(panel, "PlayerInfoArea").RectTransform.At(new Vector2(0.5f, 1), new Vector2(840, 300), new Vector2(0, -110), new Vector2(0.5f, 1));
        var iconBg = UiKit.Rounded(area.Transform, "PlayerIconBg", UiStyles.RoundButton(ButtonLook.Orange));
        UiKit.Round(iconBg, 220).RectTransform.At(new Vector2(0, 0.5f), new Vector2(220, 228), new Vector2(30, 4), new Vector2(0, 0.5f));
        _playerIcon = UiKit.Node(iconBg.RectTransform.Transform, "PlayerIcon").Filled(8, 14, 8, 6).AddComponent<Image>();
        _playerIcon.PreserveAspect = true;
        _playerId = UiKit.Label(area.Transform, "PlayerId", "", UiFontSize.CAPTION, UiPalette.Ink.WithAlpha(0.65f), outline: false);
        _playerId.Alignment = TextAnchor.MiddleLeft;
        _playerId.RectTransform.At(new Vector2(0, 1), new Vector2(540, 60), new Vector2(280, -40), new Vector2(0, 1));

        var field = UiKit.Rounded(area.Transform, "PlayerNickName", new RoundedRectStyle(24, Color.White, 5, UiPalette.Ink, 6, UiPalette.PaperLip), catchesPointer: true);
        field.RectTransform.At(new Vector2(0, 0), new Vector2(420, 110), new Vector2(270, 50), new Vector2(0, 0));
        var text = UiKit.Label(field.RectTransform.Transform, "Text", "", UiFontSize.BODY, UiPalette.Ink, outline: false);
        text.Alignment = TextAnchor.MiddleLeft;
        text.RectTransform.Filled(24, 8, 20, 8);
        var hint = UiKit.Label(field.RectTransform.Transform, "Placeholder", Lang.translate(NAME_HINT_TEXT), UiFontSize.CAPTION, UiPalette.Ink.WithAlpha(0.35f), outline: false);
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.RectTransform.Filled(24, 8, 20, 8);
        _nameField = field.AddComponent<InputField>();
        _nameField.TextComponent = text;
        _nameField.Placeholder = hint;
        _nameField.CharacterLimit = NAME_LIMIT;
        _nameField.CaretColor = UiPalette.Ink;
        // Ending the edit is what sends the name; the pencil button below only puts the focus in
        // the field.
        _nameField.OnEndEdit += OnEndEditChangeName;

        var edit = KitButton.Create(area.Transform, "EditBtn", "", ButtonLook.Green, new Vector2(112, 118), round: true);
        edit.RectTransform.At(new Vector2(0, 0), new Vector2(112, 118), new Vector2(706, 46), new Vector2(0, 0));
        var pencil = UiKit.Node(edit.Face.Transform, "pencil").At(new Vector2(0.5f, 0.5f), new Vector2(60, 60));
        var body = UiKit.Rounded(pencil.Transform, "body", new RoundedRectStyle(6, Color.White, 3, UiPalette.Ink));
        body.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(18, 62));
        pencil.Transform.LocalEulerAngles = new Vector3(0, 0, -40f);
        edit.OnClick += EditBtnOnClick;
    }

    private void BuildIcons(Transform panel)
    {
        UiKit.Label(panel, "avatarsCaption", Lang.translate(AVATAR_TEXT), UiFontSize.BODY, UiPalette.Ink, outline: false)
            .RectTransform.At(new Vector2(0.5f, 1), new Vector2(800, 70), new Vector2(0, -440), new Vector2(0.5f, 1));
        _iconsArea = UiKit.Node(panel, "IconsArea").At(new Vector2(0.5f, 1), new Vector2(840, 440), new Vector2(0, -520), new Vector2(0.5f, 1));
        // The selection frame is a gold halo behind the chosen avatar's button, so it is built first.
        choseIconOutLine = UiKit.Rounded(_iconsArea.Transform, "choseIconOutLine", new RoundedRectStyle(60, UiPalette.Gold, 6, UiPalette.Ink, 0, UiPalette.GoldDeep, 0.3f));
        UiKit.Round(choseIconOutLine, AVATAR_SIZE + 40).RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(AVATAR_SIZE + 40, AVATAR_SIZE + 40));
        // The avatars are the painted ones (the game's list of choices is made of the same pictures).
        for (var i = 0; i < ArenaIcons.AVATARS; i++)
        {
            // A for loop has one variable shared by every closure, so without this copy each
            // button would ask for index AVATARS, the value left after the loop.
            var index = i;
            var button = KitButton.Create(_iconsArea.Transform, $"icon{i}", "", ButtonLook.Blue, new Vector2(AVATAR_SIZE, AVATAR_SIZE + 6), round: true);
            // Four to a row, centred on the area: i = 5 gives column 1 and row 1, so x = (1 - 1.5)
            // * 205 = -102.5 and y = -215 - 10 = -225. The division i / 4 is an integer one and
            // must stay so, or the rows would slant.
            button.RectTransform.At(new Vector2(0.5f, 1), new Vector2(AVATAR_SIZE, AVATAR_SIZE + 6), new Vector2(((i % 4) - 1.5f) * 205f, -(i / 4) * 215f - 10f), new Vector2(0.5f, 1));
            var image = UiKit.Node(button.Face.Transform, "avatar").Filled(4, 4, 4, 4).AddComponent<Image>();
            image.PreserveAspect = true;
            _avatars.Add(image);
            // The picture covers the button's face, so it lets the pointer through to the button.
            image.RaycastTarget = false;
            button.OnClick += () => IconChoseOnClick(index);
        }
    }

    /// <summary>The main screen's preparation: the frame on the player's avatar, the id, the record's listeners, the window closed.</summary>
    public void PlayerEditorWindowInit()
    {
        // This method runs on each enable, and a second subscription would make every change
        // redraw twice.
        if (!_listening)
        {
            _listening = true;
            PlayerDataManager.Instance.ChangeIcon += ChangIcon;
            PlayerDataManager.Instance.ChangeName += ChangName;
        }
        ChangIcon();
        ChangName();
        // The translated text is a format string, so each translation has to keep its {0} for the
        // id.
        _playerId.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(ID_TEXT), Record.userID) + " ";
        _window.Transform.KillTweens();
        _window.SetActive(false);
        var dim = _backdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.Alpha = 0f;
        _backdrop.RaycastTarget = false;
    }

    protected override void OnEnable() => PlayerEditorWindowInit();

    protected override void OnDestroy()
    {
        // The record manager may already be gone when the game shuts down, and then there is
        // nothing to unsubscribe from. Otherwise its delegates would go on calling into a
        // destroyed window.
        if (!_listening || !PlayerDataManager.HasInstance)
            return;
        PlayerDataManager.Instance.ChangeIcon -= ChangIcon;
        PlayerDataManager.Instance.ChangeName -= ChangName;
    }

    public void OnOpenEditWindow()
    {
        Transform.SetAsLastSibling();
        // Fills only the pictures still missing, so later openings reuse the sprites. List
        // position and avatar index match because BuildIcons adds them in order.
        for (var i = 0; i < _avatars.Count; i++)
            _avatars[i].Sprite ??= ArenaIcons.Avatar(i);
        // No callback reports a changed id, so it is read afresh at each opening.
        _playerId.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(ID_TEXT), Record.userID) + " ";
        // Replaces any text left over from a rename that got no answer with the name in the
        // record.
        ChangName();
        _window.SetActive(true);
        var t = _window.Transform;
        // Stops a closing shrink that may still be running, which would otherwise pull the scale
        // the other way.
        t.KillTweens();
        t.LocalScale = new Vector3(0.3f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        var dim = _backdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(0.8f, 0.3f);
        _backdrop.RaycastTarget = true;
    }

    /// <summary>
    /// Closes the window with the reverse of the opening animation. The backdrop stops catching the
    /// pointer at once, so the screen beneath responds before the fade has ended.
    /// </summary>
    public void OnBack()
    {
        var dim = _backdrop.GetComponent<CanvasGroup>()!;
        dim.KillTweens();
        dim.TweenFade(0f, 0.3f);
        _backdrop.RaycastTarget = false;
        var t = _window.Transform;
        t.KillTweens();
        t.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => _window.SetActive(false));
    }

    public void EditBtnOnClick() => _nameField.Focus();

    /// <summary>The name field's end of editing: a new, non-empty name goes to the server.</summary>
    public void OnEndEditChangeName(string name)
    {
        // Leaving the field without a change also ends an edit, so an unchanged name is dropped
        // here and costs no request.
        if (string.IsNullOrEmpty(name) || name == Record.nickName)
            return;
        inputName = name;
        // The record is untouched here. ArenaProfile raises ChangeName after a refusal as well as
        // a success, and ChangName then puts the record's name back in the field.
        _profile.Rename(name);
    }

    /// <summary>An avatar button: the change is asked for; the frame and the avatar move when the server answers.</summary>
    public void IconChoseOnClick(int index) => _profile.ChooseIcon(index);

    // The record's avatar and name, whenever they change (a server's answer, the login).
    private void ChangIcon()
    {
        _playerIcon.Sprite = Global.Instance.AvatarOf(Record.icon);
        // The record keeps the avatar as text. Anything that is not an integer frames avatar 0,
        // and a number out of range goes to the nearest end, so "-3" also gives 0; GetChild below
        // therefore gets an index that has a button.
        var index = int.TryParse(Record.icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 0, ArenaIcons.AVATARS - 1) : 0;
        FramedIcon = index;
        // Child 0 of the area is the selection frame, so avatar 0 is child 1. Adding another child
        // ahead of the buttons in BuildIcons would shift this lookup.
        var button = _iconsArea.Transform.GetChild(index + 1).SceneObject.GetComponent<RectTransform>()!;
        var frame = choseIconOutLine.RectTransform;
        frame.AnchorMin = button.AnchorMin;
        frame.AnchorMax = button.AnchorMax;
        frame.Pivot = button.Pivot;
        // Anchors and pivot are copied first because the position is measured from them. The frame
        // is 40 units larger than the button and both hang from the top edge, so it is raised 17
        // to show above the button as well as below.
        frame.AnchoredPosition = button.AnchoredPosition + new Vector2(0, 17);
    }

    private void ChangName()
    {
        // An answer or login that arrives while the player is typing must not wipe the unfinished
        // text.
        if (!_nameField.IsFocused)
            _nameField.Text = Record.nickName;
    }
}
