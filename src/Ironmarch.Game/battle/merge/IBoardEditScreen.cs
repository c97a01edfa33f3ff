using Ironmarch.Engine;
using UI;

namespace Board;

/// <summary>
/// What the board's drag and sale need from the main screen: edit mode while a squad is held, and a fresh coin
/// label after a sale. The main screen implements it; without one both calls go nowhere.
/// </summary>
public interface IBoardEditScreen
{
    void EditMode(bool edit);

    void UpdateCoinText();

    /// <summary>The screen registered as the main screen, when it takes these calls.</summary>
    static IBoardEditScreen? Find()
    {
        if (World.Current == null || !UIManager.HasInstance)
            return null;
        foreach (var screen in UIManager.Instance.GetComponentsInChildren<BaseUi>(includeInactive: true))
        {
            if (screen.Name == UIManager.MAIN_UI && screen is IBoardEditScreen edit)
                return edit;
        }
        return null;
    }
}
