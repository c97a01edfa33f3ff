using Battle;
using Data;
using Ironmarch.Engine;

namespace Board;

/// <summary>
/// One cell of a board: unlocked or locked, the squad standing on it (linked both ways), a highlight and the merge
/// marker. Dropping a dragged squad on it moves, merges or swaps (<see cref="ReceiveSquad"/>).
/// </summary>
public sealed partial class BattleGrid : Component
{
    public const float SELECT_HEIGHT = 1f;
    public const float SLIDE_SECONDS = 0.3f;

    public Material? availableMat;
    public Material? disableMat;
    public int row;
    public int col;
    public SquadType squadType;
    public SceneObject? highlightPlane;
    public Transform? mergeableTips;
    public int gridId;

    private bool _available;
    private PlayerBattleSquad? _squad;
    private bool _mergeable;
    private MeshRenderer? _renderer;

    public bool Available
    {
        get => _available;
        set
        {
            _available = value;
            RefreshMaterial();
        }
    }

    /// <summary>The squad on the cell; writing keeps the squad's link to its cell in step.</summary>
    public PlayerBattleSquad? Squad
    {
        get => _squad;
        set
        {
            if (value == null && _squad != null && _squad.BattleGrid == this)
                _squad.BattleGrid = null;
            _squad = value;
            if (value != null)
                value.BattleGrid = this;
        }
    }

    public bool Highlight
    {
        get => highlightPlane != null && highlightPlane.ActiveSelf;
        set => highlightPlane?.SetActive(value);
    }

    /// <summary>Showing the marker grows it from 0.3 to 3 over 0.5 s, once; hiding stops it at once.</summary>
    public bool Mergeable
    {
        get => _mergeable;
        set
        {
            if (value)
            {
                if (_mergeable)
                    return;
                if (mergeableTips != null)
                {
                    mergeableTips.LocalScale = new System.Numerics.Vector3(0.3f);
                    mergeableTips.TweenScale(3f, 0.5f);
                    mergeableTips.SceneObject.SetActive(true);
                }
                _mergeable = true;
                return;
            }
            if (mergeableTips != null)
            {
                mergeableTips.KillTweens();
                mergeableTips.SceneObject.SetActive(false);
            }
            _mergeable = false;
        }
    }

    /// <summary>The cell surface, added by the looks; null when nothing draws the cell.</summary>
    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    protected override void Start() => RefreshMaterial();

    public void RefreshMaterial()
    {
        if (Renderer != null)
            Renderer.Material = _available ? availableMat : disableMat;
    }

    /// <summary>Lifts the cell's squad as a drag picks it up, and highlights the cell.</summary>
    public void OnSelect()
    {
        _squad?.Transform.TweenMoveY(SELECT_HEIGHT, SLIDE_SECONDS);
        Highlight = true;
    }

    /// <summary>Slides the cell's squad onto the cell (squad and cell share a parent).</summary>
    public void BackToOrigin() => _squad?.Transform.TweenLocalMove(Transform.LocalPosition, SLIDE_SECONDS);

    public void ShowGrid()
    {
        if (Renderer != null)
            Renderer.Enabled = true;
    }

    public void HideGrid()
    {
        if (Renderer != null)
            Renderer.Enabled = false;
    }

    /// <summary>The merge ring, 0.3 above the cell, gone after 2 s.</summary>
    public void PlayDissolveFx()
    {
        var fx = NoBattleLooks.Of(World).CreateEffect(World, EffectKind.MergeDissolve, null);
        fx.Transform.Position = Transform.Position + new System.Numerics.Vector3(0f, 0.3f, 0f);
        if (fx.GetComponent<GridDissolveAnim>() == null)
            fx.AddComponent<GridDissolveAnim>();
        DestroyAfter.On(fx, 2f);
    }

    internal static PlayerDataManager Records => PlayerDataManager.Instance;
}
