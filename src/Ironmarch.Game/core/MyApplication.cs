namespace DovraGames.Native;

/// <summary>
/// The application-state hook. On the desktop the host calls <see cref="RaiseForeground"/> when the window regains
/// focus, standing in for the phone's return to the foreground.
/// </summary>
public static class MyApplication
{
    private static volatile ApplicationStateListener? _listener;

    public static void setStateListener(ApplicationStateListener? listener) => _listener = listener;

    /// <summary>Called by the host from any thread.</summary>
    public static void RaiseForeground() => _listener?.onForeground();
}
