namespace DefaultNamespace;

/// <summary>Every sound the game plays by name, with the volume and looping its callers use.</summary>
public static class SoundNames
{
    /// <summary>The background music, looped at 0.25 for the whole run.</summary>
    public const string MUSIC = "music";

    /// <summary>A button press (0.36).</summary>
    public const string BUTTON = "button";

    /// <summary>The charge horn when Fight is pressed (0.3).</summary>
    public const string ATTACK = "attack";

    /// <summary>The battle's drums and clashes, looped while soldiers fight (0.3).</summary>
    public const string FIGHTING = "fighting";

    public const string WIN = "win";
    public const string LOSE = "lose";

    /// <summary>A blade striking.</summary>
    public const string SWORD = "sword";

    /// <summary>A bow loosing an arrow.</summary>
    public const string BOW = "bow";

    /// <summary>A bomb exploding.</summary>
    public const string BOMB = "bomb";

    /// <summary>A magic missile.</summary>
    public const string MAGIC = "magic";

    /// <summary>Coins landing in the counter.</summary>
    public const string COIN = "coin";

    /// <summary>A present opens: a sparkling rise (the daily reward, the surprise gift).</summary>
    public const string GIFT = "gift";

    /// <summary>A star lights up (the rating dialog).</summary>
    public const string STAR = "star";

    /// <summary>Something flies away into a button.</summary>
    public const string WHOOSH = "whoosh";

    public const float MUSIC_VOLUME = 0.25f;
    public const float BUTTON_VOLUME = 0.36f;
    public const float DEFAULT_VOLUME = 0.3f;

    public static readonly IReadOnlyList<string> All = [MUSIC, BUTTON, ATTACK, FIGHTING, WIN, LOSE, SWORD, BOW, BOMB, MAGIC, COIN, GIFT, STAR, WHOOSH];
}
