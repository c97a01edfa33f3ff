using Ironmarch.Engine;
using Level;

namespace Ironmarch.Game;

public sealed partial class Global
{
    /// <summary>The victory effects (five), set with the scene: the fight screen plays them, the level set-up hides them.</summary>
    public SceneObject?[] victoryEffects = [];

    /// <summary>Sets up the current level's battlefield.</summary>
    public void StartLevel() => LevelManager.Instance.Init(false);

    private bool SetUpCurrentLevel()
    {
        StartLevel();
        return true;
    }
}
