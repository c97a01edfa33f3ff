using DVFramework;

namespace Judge;

/// <summary>Marks the scene's timing bar; the bar's behaviour lives in <see cref="JudgeController"/>.</summary>
public sealed class JudgeBar : SingletonComponent<JudgeBar>
{
}
