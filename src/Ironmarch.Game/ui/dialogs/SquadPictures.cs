using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Icons;

namespace UI.CustomView;

/// <summary>
/// A kind's picture: entry kind ÷ 100 − 1 of <see cref="Global.squadSprites"/> when the scene set one, else the
/// kind's painted icon. <see cref="Fill"/> sets the painted icons into the empty entries.
/// </summary>
public static class SquadPictures
{
    public static Sprite Get(int squadId)
    {
        var k = (squadId / 100) - 1;
        if (Global.HasInstance && k >= 0 && k < Global.Instance.squadSprites.Length && Global.Instance.squadSprites[k] is { } set)
            return set;
        return SoldierIcons.GetSprite(squadId);
    }

    /// <summary>Gives every kind without a picture its painted icon, and the gain steps made before without theirs.</summary>
    public static void Fill(Global global)
    {
        if (global.IsDestroyed)
            return;
        var sprites = global.squadSprites;
        for (var k = 0; k < sprites.Length; k++)
            sprites[k] ??= SoldierIcons.GetSprite(100 * (k + 1));
        foreach (var step in global.infoList)
            step.iconSprite ??= Get(step.soldierIndex);
    }
}
