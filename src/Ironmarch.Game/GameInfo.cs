namespace Ironmarch.Game;

/// <summary>The game assembly marker; the game areas arrive in their own folders.</summary>
public static class GameInfo
{
    public const string TITLE = "Ironmarch";
}
