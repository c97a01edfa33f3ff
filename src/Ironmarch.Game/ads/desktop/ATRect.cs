namespace Ads.Desktop;

/// <summary>Where a banner goes, in window pixels from the top left.</summary>
public readonly record struct ATRect(int x, int y, int width, int height);
