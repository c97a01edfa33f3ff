namespace DovraGames.Config;

/// <summary>What the advertising manager reads from the active configuration.</summary>
public interface IGameConfig
{
    string getUserLabel();
    int getLabelRatio();
    int getAdLoadInterval();
    bool shouldPreloadAdBeforeShow();
    bool shouldPreloadAdAfterClose();
    bool shouldPreLoadBeforeCheck();
}
