namespace Ironmarch.Game.Autoplay;

/// <summary>A stage of the autopilot's path did not come about; the run ends with its message.</summary>
public sealed class AutopilotFailure(string message) : Exception(message);
