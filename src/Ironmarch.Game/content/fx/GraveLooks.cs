using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Graves: great weapons whose pivot is their upper end and whose length runs along +y. The battle turns them about
/// 163° on z, so +y points into the ground, and sets the pivot 1.4–1.8 m up for the longsword (2.1 m from pommel to
/// tip) and 2–3 m for the others (3.3–3.5 m of shaft below their heads), so each stands planted, leaning a little.
/// </summary>
public static class GraveLooks
{
    public const int COUNT = 4;
    public const string LONGSWORD = "SF_Wep_Human_Longsword_01(Clone)";

    private static readonly Material Material = new(Material.LIT) { Name = "Grave" };
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color DarkSteel = new(0.45f, 0.47f, 0.52f);
    private static readonly Color Gold = new(0.9f, 0.72f, 0.25f);
    private static readonly Color Grip = new(0.35f, 0.2f, 0.12f);
    private static readonly Color Pole = new(0.55f, 0.38f, 0.22f);

    // After the colours: static fields start in the order they are written.
    private static readonly Mesh[] Meshes = [Longsword(), Spear(), GreatAxe(), WarHammer()];

    /// <summary>The object name of grave <paramref name="index"/>; the battle tells the longsword by it.</summary>
    public static string NameOf(int index) => index == 0 ? LONGSWORD : "Grave_" + index + "(Clone)";

    public static Mesh MeshOf(int index) => Meshes[index];

    public static SceneObject Create(World world, int index, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        if ((uint)index >= COUNT)
        {
            Log.Error($"No grave {index}; there are {COUNT}. Using grave {((index % COUNT) + COUNT) % COUNT}.");
            index = ((index % COUNT) + COUNT) % COUNT;
        }
        var grave = new SceneObject(world, NameOf(index), parent);
        var r = grave.AddComponent<MeshRenderer>();
        r.Mesh = Meshes[index];
        r.Material = Material;
        return grave;
    }

    private static Mesh Longsword()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0, 0.06f, 0), 0.09f, 6, 4, Gold);
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.09f, 0.42f, 0.09f), Grip);
        b.AddBox(new Vector3(0, 0.55f, 0), new Vector3(0.62f, 0.09f, 0.14f), Gold);
        Blade(b, 0.6f, 1.5f, 0.2f, Steel);
        return b.ToMesh("Grave_Longsword");
    }

    // The pivot end stays up: spear, axe and hammer have their heads there and their shafts run down into the ground.
    private static Mesh Spear()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.7f, 0), new Vector3(0.12f, 3.4f, 0.12f), Pole);
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(0.16f, 0.3f, 0.16f), new Color(0.7f, 0.2f, 0.18f));
        b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI));
        Blade(b, 0f, 0.7f, 0.26f, Steel);
        return b.ToMesh("Grave_Spear");
    }

    private static Mesh GreatAxe()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.6f, 0), new Vector3(0.13f, 3.5f, 0.13f), Pole);
        b.AddBox(new Vector3(0.36f, 0.45f, 0), new Vector3(0.6f, 0.75f, 0.07f), DarkSteel);
        b.AddBox(new Vector3(0.7f, 0.45f, 0), new Vector3(0.1f, 1.05f, 0.08f), Steel);
        b.AddBox(new Vector3(-0.18f, 0.45f, 0), new Vector3(0.3f, 0.2f, 0.09f), DarkSteel);
        b.WithTransform(Matrix4x4.CreateRotationZ(MathF.PI));
        Blade(b, 0.15f, 0.35f, 0.12f, Steel);
        return b.ToMesh("Grave_GreatAxe");
    }

    private static Mesh WarHammer()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.75f, 0), new Vector3(0.13f, 3.3f, 0.13f), Pole);
        b.AddBox(new Vector3(0, 2.9f, 0), new Vector3(0.17f, 0.5f, 0.17f), Grip);
        b.AddBox(new Vector3(0, -0.05f, 0), new Vector3(0.9f, 0.5f, 0.5f), DarkSteel);
        b.AddBox(new Vector3(0, -0.05f, 0), new Vector3(0.95f, 0.14f, 0.55f), Gold);
        b.AddBox(new Vector3(0, -0.38f, 0), new Vector3(0.16f, 0.2f, 0.16f), DarkSteel);
        return b.ToMesh("Grave_WarHammer");
    }

    /// <summary>A flat blade from <paramref name="start"/> up <paramref name="length"/>, narrowing to a point.</summary>
    private static void Blade(MeshBuilder b, float start, float length, float width, Color color)
    {
        var p = new PaintBuilder();
        p.Tapered(Paint.White, new Vector3(0, start, 0), new Vector2(width, 0.05f), new Vector2(0.02f, 0.02f), length);
        var blade = p.Mesh.ToMesh();
        blade.Colors = [.. blade.Colors.Select(_ => color)];
        b.Append(blade, Matrix4x4.Identity);
    }
}
