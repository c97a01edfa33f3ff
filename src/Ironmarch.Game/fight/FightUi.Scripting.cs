namespace UI.UiControllers;

/// <summary>What a script that plays in the player's place (the autopilot) finds and watches on the fight screen.</summary>
public sealed partial class FightUi
{
    /// <summary>Where the result's buttons are under the screen.</summary>
    public const string NEXT_BUTTON_PATH = FightUiLayout.NEXT_BUTTON_PATH;

    public const string AD_BUTTON_PATH = FightUiLayout.AD_BUTTON_PATH;

    /// <summary>The victory's multiplier roulette is on screen.</summary>
    public bool RouletteShowing => _fightUiScoreMultiplierView.SceneObject.ActiveInHierarchy;
}
