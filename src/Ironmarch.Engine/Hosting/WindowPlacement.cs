using System.Globalization;

namespace Ironmarch.Engine;

/// <summary>
/// Where a window stood and how big it was when not full screen, and whether it was full screen: what a host
/// stores between runs to open the window as the player left it. Written as invariant text "x,y,width,height,full"
/// ("full" is 1 or 0); a position that is null means centred.
/// </summary>
public readonly record struct WindowPlacement(int? X, int? Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest window the game is playable in; a stored size below it is raised to it.</summary>
    public const int MIN_WIDTH = 180;
    public const int MIN_HEIGHT = 320;

    /// <summary>Pixels of the window that must lie on one screen, its top edge included, for it to be found and grabbed.</summary>
    public const int MIN_VISIBLE = 64;

    public override string ToString() => X is { } x && Y is { } y
        ? string.Create(CultureInfo.InvariantCulture, $"{x},{y},{Width},{Height},{(Fullscreen ? 1 : 0)}")
        : string.Create(CultureInfo.InvariantCulture, $",,{Width},{Height},{(Fullscreen ? 1 : 0)}");

    /// <summary>Reads <see cref="ToString"/>'s text; null for anything else (a damaged value opens the default window).</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = text?.Split(',');
        if (parts is not { Length: 5 })
            return null;
        int? Coordinate(string s) => s.Length == 0 ? null
            : int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && Math.Abs(v) <= 1_000_000 ? v : int.MinValue;
        var x = Coordinate(parts[0]);
        var y = Coordinate(parts[1]);
        if (x == int.MinValue || y == int.MinValue || (x == null) != (y == null))
            return null;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w is < 1 or > 16384
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h is < 1 or > 16384
            || parts[4] is not ("0" or "1"))
            return null;
        return new WindowPlacement(x, y, w, h, parts[4] == "1");
    }

    /// <summary>
    /// This placement made to fit the screens there are now: no larger than the largest screen and no smaller than
    /// the minimum, and centred (no position) when it would not stand on a screen with its top edge and
    /// <see cref="MIN_VISIBLE"/> pixels each way (a screen unplugged, a resolution lowered).
    /// </summary>
    public WindowPlacement FitOn(IReadOnlyList<Rect> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (screens.Count == 0)
            return this with { X = null, Y = null };
        var maxW = (int)screens.Max(s => s.Width);
        var maxH = (int)screens.Max(s => s.Height);
        var w = Math.Clamp(Width, Math.Min(MIN_WIDTH, maxW), Math.Max(maxW, 1));
        var h = Math.Clamp(Height, Math.Min(MIN_HEIGHT, maxH), Math.Max(maxH, 1));
        var fitted = this with { Width = w, Height = h };
        if (X is not { } x || Y is not { } y)
            return fitted;
        var window = new Rect(x, y, w, h);
        var onScreen = screens.Any(s =>
        {
            var common = s.Intersect(window);
            return common.Width >= MIN_VISIBLE && common.Height >= MIN_VISIBLE && y >= s.Y && y < s.YMax;
        });
        return onScreen ? fitted : fitted with { X = null, Y = null };
    }
}
