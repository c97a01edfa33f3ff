namespace UI.Kit;

/// <summary>The colour sets of a chunky button; a button may change its look at any time.</summary>
public enum ButtonLook
{
    /// <summary>Go: fight, claim, confirm.</summary>
    Green,

    /// <summary>Buy with coins.</summary>
    Orange,

    /// <summary>Secondary actions.</summary>
    Blue,

    /// <summary>Watch an advertisement for it.</summary>
    Purple,

    /// <summary>Give up, sell, close.</summary>
    Red,

    /// <summary>Not affordable now; still pressable.</summary>
    Grey,
}
