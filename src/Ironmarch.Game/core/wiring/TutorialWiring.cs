using Daily.Tutorial;
using Level;

namespace Ironmarch.Game;

/// <summary>The level set-up starts the tutorials: the new one on levels 1 to 3, the older one, and the defeat tutorial.</summary>
internal static class TutorialWiring
{
    public static void Wire()
    {
        var level = LevelManager.Instance;
        level.StartGuide = static () => Guide.Instance.StartGuide();
        level.NewStartGuide = static l => NewGuide.Instance.NewStartGuide(l);
        level.StartFaildGuide = static () => FaildGuide.Instance.StartGuide();
    }
}
