using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>The colours one side wears; <see cref="ToTexture"/> lays them out as a palette, one pixel per <see cref="Paint"/>.</summary>
public sealed record SoldierScheme(
    string Name,
    Color Team,
    Color TeamDark,
    Color Trim,
    Color Metal,
    Color MetalDark,
    Color Leather,
    Color Cloth,
    Color Glow)
{
    public static readonly Color Skin = new(0.98f, 0.76f, 0.58f);
    public static readonly Color Wood = new(0.6f, 0.4f, 0.22f);
    public static readonly Color Dark = new(0.17f, 0.16f, 0.2f);
    public static readonly Color Hair = new(0.36f, 0.22f, 0.12f);
    public static readonly Color Eye = new(0.08f, 0.07f, 0.1f);
    public static readonly Color Bone = new(0.93f, 0.9f, 0.8f);
    public static readonly Color Fire = new(1f, 0.62f, 0.12f);

    /// <summary>The palette in <see cref="Paint"/> order.</summary>
    public Color ColorOf(Paint paint) => paint switch
    {
        Paint.Skin => Skin,
        Paint.Team => Team,
        Paint.TeamDark => TeamDark,
        Paint.Trim => Trim,
        Paint.Metal => Metal,
        Paint.MetalDark => MetalDark,
        Paint.Wood => Wood,
        Paint.Leather => Leather,
        Paint.Cloth => Cloth,
        Paint.Dark => Dark,
        Paint.Hair => Hair,
        Paint.Glow => Glow,
        Paint.Eye => Eye,
        Paint.Bone => Bone,
        Paint.Fire => Fire,
        _ => Color.White,
    };

    public Texture ToTexture() => new(Palette.SIZE, 1, [.. Enumerable.Range(0, Palette.SIZE).Select(i => ColorOf((Paint)i))]);

    /// <summary>A lit material wearing this scheme.</summary>
    public Material ToMaterial(string use) => new(Material.LIT) { Name = use + "_" + Name, MainTexture = ToTexture() };

    /// <summary>Player colour tiers 1..3: plain blue with leather, bright blue with silver, royal blue with gold.</summary>
    public static readonly SoldierScheme[] PlayerTiers =
    [
        new("Blue1", new(0.16f, 0.48f, 1f), new(0.11f, 0.24f, 0.6f), new(0.55f, 0.36f, 0.2f), new(0.68f, 0.7f, 0.75f), new(0.42f, 0.44f, 0.5f), new(0.5f, 0.32f, 0.18f), new(0.88f, 0.86f, 0.8f), new(0.4f, 0.9f, 1f)),
        new("Blue2", new(0.08f, 0.62f, 1f), new(0.06f, 0.36f, 0.7f), new(0.93f, 0.95f, 0.98f), new(0.86f, 0.9f, 0.95f), new(0.55f, 0.6f, 0.68f), new(0.36f, 0.26f, 0.2f), new(0.96f, 0.97f, 1f), new(0.5f, 1f, 0.95f)),
        new("Blue3", new(0.3f, 0.36f, 1f), new(0.12f, 0.12f, 0.5f), new(1f, 0.78f, 0.18f), new(1f, 0.86f, 0.4f), new(0.75f, 0.55f, 0.15f), new(0.45f, 0.22f, 0.12f), new(1f, 0.95f, 0.75f), new(1f, 0.95f, 0.45f)),
    ];

    /// <summary>
    /// Enemy colour schemes: crimson, scarlet, flame and ruby. All are bright warm reds, so under every field's light
    /// they stay far from the player's blues and off the ground, dark or pale.
    /// </summary>
    public static readonly SoldierScheme[] EnemySchemes =
    [
        new("Crimson", new(1f, 0.16f, 0.12f), new(0.5f, 0.05f, 0.06f), new(0.24f, 0.22f, 0.24f), new(0.55f, 0.55f, 0.58f), new(0.3f, 0.3f, 0.33f), new(0.35f, 0.2f, 0.12f), new(0.3f, 0.28f, 0.3f), new(1f, 0.45f, 0.2f)),
        new("Scarlet", new(1f, 0.22f, 0.42f), new(0.52f, 0.06f, 0.2f), new(1f, 0.76f, 0.2f), new(0.7f, 0.68f, 0.72f), new(0.38f, 0.34f, 0.42f), new(0.3f, 0.16f, 0.14f), new(0.2f, 0.14f, 0.26f), new(1f, 0.5f, 0.7f)),
        new("Flame", new(1f, 0.34f, 0.06f), new(0.55f, 0.16f, 0.04f), new(0.3f, 0.18f, 0.1f), new(0.6f, 0.58f, 0.55f), new(0.35f, 0.3f, 0.28f), new(0.42f, 0.25f, 0.12f), new(0.3f, 0.22f, 0.16f), new(1f, 0.8f, 0.2f)),
        new("Ruby", new(0.9f, 0.06f, 0.22f), new(0.42f, 0.03f, 0.1f), new(0.9f, 0.86f, 0.72f), new(0.52f, 0.5f, 0.55f), new(0.26f, 0.24f, 0.3f), new(0.28f, 0.14f, 0.1f), new(0.16f, 0.12f, 0.16f), new(1f, 0.3f, 0.5f)),
    ];
}
