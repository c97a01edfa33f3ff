using System.Numerics;
using Ironmarch.Engine;

namespace Daily.Tutorial;

public sealed partial class NewGuide
{
    /// <summary>The three steps, one per tutorial level; the value is the level.</summary>
    public enum GuideType
    {
        BattleStart = 1,
        BuySoldier = 2,
        MergeSoldier = 3,
    }

    /// <summary>
    /// One step of the new tutorial. Positions are in the overlay's space and asked again every frame, so the
    /// window, the hand and the text stay on a control that moves (the camera's flight, a resized window).
    /// </summary>
    public sealed class GuideStep
    {
        public GuideType guideType;
        public Func<Vector2> handPos = static () => Vector2.Zero;
        public Func<Vector2> holePos = static () => Vector2.Zero;
        public Func<Vector2> textPos = static () => Vector2.Zero;

        /// <summary>The window's radius; it grows to take in the whole control when that is larger.</summary>
        public float size;
        public bool showHand;
        public string tipText = "";

        /// <summary>The hand slides from <see cref="handPos"/> to <see cref="handOtherPos"/>, over and over.</summary>
        public bool haveAni;
        public Func<Vector2>? handOtherPos;

        public Action? stepStarInitAction;
        public Action? stepEndInitAction;

        /// <summary>The real control a press on which ends the step, or none (the merge is done on the board).</summary>
        public Func<RectTransform?> control = static () => null;
    }
}
