namespace Battle.Sandbox;

/// <summary>The ready-made board that `--board` asks for: the player's army weaker than, equal to or stronger than the enemy.</summary>
public enum BoardPreset
{
    Weak,
    Even,
    Strong,
}
