using System.Numerics;
using Battle;
using Board;
using Data;
using DovraGames.Config;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// The trash beside the board: a cage in the world (its collider tagged "Cage") that grows in while a squad is held,
/// when the board is big and full enough, and offers to sell a squad dropped on it. Its sign is a UI label that
/// follows the cage on screen, one per language.
/// </summary>
public sealed class RecoveryOfSoldiers : Component
{
    public const string OBJECT_NAME = "Trash";
    public const float SHOW_SECONDS = 0.3f;

    /// <summary>The sign floats this far above the cage's foot, in world units at full size.</summary>
    public const float SIGN_HEIGHT = TrashArt.CAGE_HEIGHT + 1.4f;

    public SceneObject? CnSprite;
    public SceneObject? EnSprite;
    public SceneObject? ef;

    private RectTransform? _sign;

    /// <summary>It has grown in and takes drops; false from the moment it starts to shrink.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Makes the trash at a world position, identity rotation and scale 0 (hidden until <see cref="ShowTrash"/>), with
    /// its sign in the UI's screen layer when there is a UI. The board's drag makes it when a pick-up first qualifies.
    /// </summary>
    public static RecoveryOfSoldiers Create(World world, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = new SceneObject(world, OBJECT_NAME) { Tag = MergeController.CAGE_TAG };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.Zero;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(TrashArt.CAGE_RADIUS * 2.3f, TrashArt.CAGE_HEIGHT + 0.4f, TrashArt.CAGE_RADIUS * 2.3f);
        box.Center = new Vector3(0, (TrashArt.CAGE_HEIGHT + 0.4f) / 2f, 0);
        box.IsTrigger = true;
        var look = obj.AddComponent<MeshRenderer>();
        look.Mesh = TrashArt.Cage;
        look.Material = TrashArt.CageMaterial();
        var trash = obj.AddComponent<RecoveryOfSoldiers>();
        var glow = new SceneObject(world, "ef", obj.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        glow.Transform.LocalScale = Vector3.Zero;
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Texture = TrashArt.Glow;
        sprite.Facing = SpriteFacing.Flat;
        sprite.Size = new Vector2(TrashArt.CAGE_RADIUS * 3.4f);
        trash.ef = glow;
        if (UIManager.HasInstance && UIManager.Instance.ScreenLayer is { } layer)
            trash.BuildSign(layer);
        return trash;
    }

    /// <summary>Grows in, unless the board has fewer open cells or no more squads than the configuration asks for.</summary>
    public void ShowTrash()
    {
        if (IsDestroyed)
            return;
        var records = PlayerDataManager.Instance;
        var config = GameConfigManager.Config;
        if (records.GetOpenGridCount() < config.canShowTrashGridCount
            || records.PlayerData.playerGridDatas.Count(g => g.squadId != 0) <= config.canShowTrashSoldierCount)
            return;
        var language = Lang.CurrentLanguageCode;
        CnSprite?.SetActive(language == Lang.CN);
        EnSprite?.SetActive(language == Lang.EN);
        IsShown = true;
        ScaleTo(1f, Ease.OutBack);
    }

    public void HideTrash()
    {
        if (IsDestroyed)
            return;
        IsShown = false;
        ScaleTo(0f, Ease.InBack);
    }

    /// <summary>Opens the sale of <paramref name="squad"/>; false (nothing opened) when the trash is not out or there is no sale dialog.</summary>
    public bool ReceiveSquad(PlayerBattleSquad squad)
    {
        if (!IsShown || IsDestroyed)
            return false;
        if (!UIManager.HasInstance || !UIManager.Instance.HasDialog(nameof(SellSoldierDialog)))
        {
            Log.Error("The trash has no sale dialog to open: SellSoldierDialog is not built into the UI.");
            return false;
        }
        var ui = UIManager.Instance;
        ui.ShowDialog(nameof(SellSoldierDialog));
        if (ui.GetUiDialogScript<SellSoldierDialog>() is not { } dialog)
            return false;
        dialog.ShowContent(squad, HideTrash);
        return true;
    }

    // The sign keeps over the cage on screen and grows and shrinks with it.
    protected override void LateUpdate()
    {
        if (_sign is not { IsDestroyed: false } sign)
            return;
        var scale = Transform.LocalScale.X;
        var parent = sign.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var show = false;
        if (scale > 0.01f && Camera.Main is { } camera && parent != null)
        {
            var screen = camera.WorldToScreenPoint(Transform.Position + new Vector3(0, SIGN_HEIGHT * scale, 0));
            if (screen.Z > 0 && parent.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
            {
                // The cage may stand near the edge of the view; its sign stays wholly on screen.
                var room = (parent.Rect.Width - (sign.SizeDelta.X * scale)) / 2f;
                sign.AnchoredPosition = local with { X = Math.Clamp(local.X, -MathF.Max(room, 0f), MathF.Max(room, 0f)) };
                sign.Transform.LocalScale = new Vector3(scale, scale, 1f);
                show = true;
            }
        }
        sign.SceneObject.SetActive(show);
    }

    protected override void OnDestroy()
    {
        if (_sign is { IsDestroyed: false })
            SceneObject.Destroy(_sign.SceneObject);
    }

    private void ScaleTo(float scale, Ease ease)
    {
        Transform.KillTweens();
        Transform.TweenScale(scale, SHOW_SECONDS).SetEase(ease);
        if (ef is { IsDestroyed: false })
        {
            ef.Transform.KillTweens();
            ef.Transform.TweenScale(scale, SHOW_SECONDS).SetEase(ease);
        }
    }

    // A red sign with the word in each language; the one of the game's language shows.
    private void BuildSign(Transform layer)
    {
        _sign = UiKit.Node(layer, "TrashSign").At(new Vector2(0.5f, 0.5f), new Vector2(250, 100));
        CnSprite = SignLabel(_sign.Transform, "CnSprite");
        EnSprite = SignLabel(_sign.Transform, "EnSprite");
        foreach (var graphic in _sign.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.RaycastTarget = false;
        _sign.SceneObject.SetActive(false);
    }

    private static SceneObject SignLabel(Transform parent, string name)
    {
        var root = UiKit.Rounded(parent, name, UiStyles.Button(ButtonLook.Red));
        root.RectTransform.Filled();
        UiKit.Coin(root.Transform, "coin", 74).At(new Vector2(0f, 0.5f), new Vector2(74, 74), new Vector2(16, 4), new Vector2(0f, 0.5f));
        var text = UiKit.KeyLabel(root.Transform, "label", SellSoldierDialog.SELL_KEY, UiFontSize.BODY);
        text.RectTransform.Filled(92, 14, 14, 6);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
