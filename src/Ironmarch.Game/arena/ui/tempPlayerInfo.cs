using Ironmarch.Engine;

namespace Ironmarch.Game.Arena;

/// <summary>One side of an arena match as the PvP screen shows it: name, avatar and the soldiers it set up with.</summary>
public sealed class tempPlayerInfo
{
    public tempPlayerInfo(string? name, string? icon, int count)
    {
        this.name = name ?? "";
        this.icon = Global.Instance.AvatarOf(icon);
        soliderCount = count;
    }

    public string name;
    public Sprite icon;
    public int soliderCount;
}
