using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Plays a <see cref="SoldierModel"/>'s baked clips on one renderer by swapping its mesh each frame. Renderers that
/// show the same frame with the same material are drawn instanced, so looping clips run on the world's clock
/// (shifted by <see cref="LoopPhase"/>) rather than from when each soldier started them: a crowd walking or
/// striking shows only a couple of distinct frames per kind and colour, and costs little more than its triangles.
/// </summary>
public sealed class SoldierAnimator : Component, ISoldierAnimation
{
    private SoldierClip? _clip;
    private float _time;
    private Action? _onEnd;
    private bool _ended;

    public SoldierModel? Model { get; set; }
    public MeshRenderer? Renderer { get; set; }

    /// <summary>Playback rate; 1 is the baked speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Where in its cycle (0..1) this soldier's looping clips run, so a crowd does not step in lockstep.</summary>
    public float LoopPhase { get; set; }

    public SoldierClipId? CurrentClip => _clip?.Id;
    /// <summary>Seconds since the current clip started.</summary>
    public float ClipTime => _time;

    public bool Play(int aniIndex, Action? endAction)
    {
        if (Model == null || aniIndex < 0 || aniIndex >= Model.Clips.Count)
            return false;
        _clip = Model.Clips[aniIndex];
        _time = 0f;
        _onEnd = endAction;
        _ended = false;
        Show();
        return true;
    }

    public bool Play(SoldierClipId clip, Action? endAction = null) => Play((int)clip, endAction);

    /// <summary>Moves the clip on by <paramref name="seconds"/>; the end action of a pass runs here.</summary>
    public void Advance(float seconds)
    {
        if (_clip == null)
            return;
        _time += seconds * Speed;
        if (!_ended && _time >= _clip.Duration)
        {
            _ended = true;
            var end = _onEnd;
            _onEnd = null;
            end?.Invoke();
        }
        Show();
    }

    protected override void Update() => Advance(Time.DeltaTime);

    private void Show()
    {
        if (_clip == null || Renderer == null)
            return;
        var at = _clip.Loop ? Time.Cycle(Speed, _clip.Duration) + (LoopPhase * _clip.Duration) : _time;
        Renderer.Mesh = _clip.FrameAt(at);
    }
}
