using System.Numerics;
using Ironmarch.Engine;

namespace UI.CustomView;

/// <summary>
/// Turns a card over: its face node narrows to nothing (a quarter turn about the vertical axis), the back is
/// hidden at that moment, and the face widens again to show the front. <see cref="Reset"/> puts the back on top.
/// </summary>
public sealed class FlipCard : Component
{
    public const float HALF_TURN_SECONDS = 0.13f;
    public const string BACK_NAME = "card_back";

    private Action? _finish;

    /// <summary>The node that turns: the front and the back ("card_back") are its children.</summary>
    public Transform Face { get; set; } = null!;

    public SceneObject Back => Face.Find(BACK_NAME)!.SceneObject;

    /// <summary>How far the card is turned, as the face's width: 1 flat, 0 edge-on.</summary>
    public float Turn => Face.LocalScale.X;

    public bool IsFlipping { get; private set; }

    /// <summary>True once the front shows and no turn is running.</summary>
    public bool ShowsFront => !Back.ActiveSelf && !IsFlipping;

    public void Reset()
    {
        Face.KillTweens();
        IsFlipping = false;
        _finish = null;
        Back.SetActive(true);
        Face.LocalScale = Vector3.One;
    }

    /// <summary>Turns to the front; <paramref name="finishCallback"/> runs when the turn ends.</summary>
    public void Flip(Action? finishCallback)
    {
        Face.KillTweens();
        IsFlipping = true;
        _finish = finishCallback;
        Face.TweenScaleX(0f, HALF_TURN_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
        {
            Back.SetActive(false);
            Face.TweenScaleX(1f, HALF_TURN_SECONDS).SetEase(Ease.Linear).OnComplete(Finish);
        });
    }

    private void Finish()
    {
        IsFlipping = false;
        var done = _finish;
        _finish = null;
        done?.Invoke();
    }
}
