namespace Battle.Soldier;

public partial class BaseSoldier
{
    private Action? _animationEnd;
    private float _animationEndTime;

    /// <summary>The clip being played (an animation id of <see cref="Ironmarch.Game.Global"/>); −1 before the first.</summary>
    public int AnimationId { get; private set; } = -1;

    /// <summary>Game time at which <see cref="AnimationId"/> started; the looks pick the pose from it.</summary>
    public float AnimationStartTime { get; private set; }

    /// <summary>Plays clip <paramref name="aniIndex"/> from its start; <paramref name="endAction"/> runs once when it ends.</summary>
    public void PlayAnimation(int aniIndex, Action? endAction)
    {
        AnimationId = aniIndex;
        AnimationStartTime = Time.GameTime;
        _animationEndTime = AnimationStartTime + SoldierAnimation.Length(aniIndex);
        _animationEnd = endAction;
    }

    private void UpdateAnimation()
    {
        if (_animationEnd == null || Time.GameTime < _animationEndTime)
            return;
        var end = _animationEnd;
        _animationEnd = null;
        end();
    }
}
