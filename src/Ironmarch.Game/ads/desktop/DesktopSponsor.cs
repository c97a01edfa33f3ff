using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>A sponsor of the desktop network's cards: texts (language keys), card colours and the emblem drawn on it.</summary>
public sealed record DesktopSponsor(string Name, string Slogan, Color Face, Color Lip, SponsorEmblem Emblem)
{
    /// <summary>The sponsors in the order the cards show them.</summary>
    public static readonly IReadOnlyList<DesktopSponsor> All =
    [
        new("铁军熔炉", "百炼好钢，为每一支部队锻造利刃", new(1f, 0.56f, 0.16f), new(0.74f, 0.3f, 0.06f), SponsorEmblem.Anvil),
        new("金叶酒馆", "凯旋归来，第一杯我们请！", new(0.38f, 0.78f, 0.3f), new(0.19f, 0.5f, 0.15f), SponsorEmblem.Mug),
        new("飞鸽驿站", "军令如山，使命必达", new(0.3f, 0.62f, 0.98f), new(0.15f, 0.38f, 0.75f), SponsorEmblem.Letter),
    ];
}
