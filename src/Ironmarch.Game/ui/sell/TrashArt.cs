using System.Numerics;
using Ironmarch.Engine;
using Judge;
using UI.Kit;

namespace UI;

/// <summary>
/// The look of the trash: an iron cage with gold bands on a stone plinth, coins heaped inside (a squad dropped in is
/// sold for coins), and a warm glow on the ground under it. Made once per process; the meshes never change.
/// </summary>
internal static class TrashArt
{
    public const float CAGE_RADIUS = 1.9f;
    public const float CAGE_HEIGHT = 4.3f;

    private static readonly Lazy<Mesh> CageMesh = new(BuildCage);
    private static readonly Lazy<Texture> GlowTexture = new(PaintGlow);

    public static Mesh Cage => CageMesh.Value;

    /// <summary>A soft gold-orange disc with a brighter rim, one unit across, to lie flat on the ground.</summary>
    public static Texture Glow => GlowTexture.Value;

    public static Material CageMaterial() => new(Material.LIT, Color.White) { Name = "trash cage" };

    private static Mesh BuildCage()
    {
        var iron = new Color(0.27f, 0.28f, 0.36f);
        var stone = new Color(0.62f, 0.58f, 0.54f);
        var gold = UiPalette.Gold;
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, CAGE_RADIUS + 0.25f, CAGE_RADIUS + 0.1f, 0.45f, 20, stone);
        b.AddCylinder(new Vector3(0, 0.45f, 0), CAGE_RADIUS + 0.05f, 0.18f, 20, gold);
        const int bars = 14;
        const float barHeight = 2.9f;
        for (var i = 0; i < bars; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / bars);
            b.AddCylinder(new Vector3(c * CAGE_RADIUS * 0.92f, 0.6f, s * CAGE_RADIUS * 0.92f), 0.075f, barHeight, 6, iron);
        }
        b.AddCylinder(new Vector3(0, 1.9f, 0), CAGE_RADIUS * 0.95f, 0.14f, 20, gold, caps: false);
        b.AddCylinder(new Vector3(0, 0.6f + barHeight, 0), CAGE_RADIUS, 0.22f, 20, gold);
        b.AddCone(new Vector3(0, 0.82f + barHeight, 0), CAGE_RADIUS + 0.05f, 0.75f, 20, iron);
        b.AddSphere(new Vector3(0, 1.72f + barHeight, 0), 0.22f, 10, 6, gold);
        b.AddCylinder(new Vector3(0, 0.6f, 0), CAGE_RADIUS * 0.9f, 0.04f, 20, new Color(0.36f, 0.25f, 0.18f));
        var coins = new[] { (0.15f, -0.1f, 0.64f), (-0.45f, 0.25f, 0.64f), (0.05f, 0.05f, 0.76f) };
        foreach (var (x, z, y) in coins)
            b.AddCylinder(new Vector3(x, y, z), 0.36f, 0.1f, 14, gold);
        return b.ToMesh("trash cage");
    }

    private static Texture PaintGlow() =>
        PaintedTexture.Paint(-0.5f, -0.5f, 0.5f, 0.5f, 128f, (x, y, px) =>
        {
            var r = MathF.Sqrt((x * x) + (y * y)) * 2f;
            var body = MathF.Max(0f, 1f - r) * 0.45f;
            var rim = MathF.Max(0f, 1f - (MathF.Abs(r - 0.86f) / 0.09f)) * 0.9f;
            var a = MathF.Min(1f, MathF.Max(body, rim)) * PaintedTexture.Coverage(r - 1f, px * 2f);
            return Color.Lerp(UiPalette.Orange, UiPalette.GoldLight, rim).WithAlpha(a);
        });
}
