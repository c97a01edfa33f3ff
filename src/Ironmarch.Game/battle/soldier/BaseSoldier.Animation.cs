namespace Battle.Soldier;

public partial class BaseSoldier
{
    private Action? _animationEnd;
    private float _animationLength;
    private ISoldierAnimation? _looksAnimation;
    private bool _looksResolved;

    /// <summary>The clip being played (an animation id of <see cref="Ironmarch.Game.Global"/>); −1 before the first.</summary>
    public int AnimationId { get; private set; } = -1;

    /// <summary>Game time at which <see cref="AnimationId"/> started; the looks pick the pose from it.</summary>
    public double AnimationStartTime { get; private set; }

    /// <summary>Plays clip <paramref name="aniIndex"/> from its start; <paramref name="endAction"/> runs once when it ends.</summary>
    public void PlayAnimation(int aniIndex, Action? endAction)
    {
        AnimationId = aniIndex;
        AnimationStartTime = Time.GameTime;
        _animationLength = SoldierAnimation.Length(aniIndex);
        _animationEnd = endAction;
        // The rules keep the clock of every clip (the same headless and drawn); the model only shows the pose.
        LooksAnimation()?.Play(aniIndex, null);
    }

    private ISoldierAnimation? LooksAnimation()
    {
        if (!_looksResolved)
        {
            _looksResolved = true;
            _looksAnimation = NoBattleLooks.Of(SceneObject.World).GetAnimation(SceneObject);
        }
        return _looksAnimation;
    }

    private void UpdateAnimation()
    {
        if (_animationEnd == null || Time.Since(AnimationStartTime) < _animationLength)
            return;
        var end = _animationEnd;
        _animationEnd = null;
        end();
    }
}
