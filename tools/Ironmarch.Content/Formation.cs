namespace Ironmarch.Content;

/// <summary>Where the soldiers of one squad stand inside its cell; +z is the front.</summary>
public static class Formation
{
    /// <summary>Offsets (x, z) for <paramref name="count"/> soldiers of model scale <paramref name="scale"/>.</summary>
    public static IReadOnlyList<(float X, float Z)> Offsets(int count, double scale)
    {
        var sp = (float)(0.62 * scale);
        var h = sp / 2;
        switch (count)
        {
            case 1: return [(0, 0)];
            case 2: return [(-h, 0), (h, 0)];
            case 3: return [(-h, -0.4f * sp), (h, -0.4f * sp), (0, 0.5f * sp)];
            case 4: return [(-h, h), (h, h), (-h, -h), (h, -h)];
        }
        var rows = (count + 2) / 3;
        var list = new List<(float, float)>(count);
        for (var r = 0; r < rows; r++)
        {
            var inRow = Math.Min(3, count - (r * 3));
            var z = (((rows - 1) / 2f) - r) * sp;
            for (var i = 0; i < inRow; i++)
                list.Add(((i - ((inRow - 1) / 2f)) * sp, z));
        }
        return list;
    }
}
