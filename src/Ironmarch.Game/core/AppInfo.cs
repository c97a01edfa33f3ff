namespace DVFramework;

/// <summary>What the program knows about itself: version, package id, frame-rate target.</summary>
public static class AppInfo
{
    public const string PACKAGE_ID = "dev.ironmarch.game";

    /// <summary>The version sent to the servers and put into the configuration address.</summary>
    public static string Version { get; } =
        typeof(AppInfo).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}" : "1.0.0";

    /// <summary>Frames per second the desktop host aims for; start-up sets it.</summary>
    public static int TargetFrameRate { get; set; } = 60;
}
