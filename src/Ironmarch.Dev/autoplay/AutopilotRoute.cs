namespace Ironmarch.Game.Autoplay;

/// <summary>Which of the autopilot's paths a run plays.</summary>
public enum AutopilotRoute
{
    /// <summary>From a first start through every stage, the arena last when a server is there.</summary>
    Whole,

    /// <summary>The arena alone, on a record moved past the tutorials to a level the arena is open at.</summary>
    Arena,
}
