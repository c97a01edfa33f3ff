namespace DovraGames.Native;

/// <summary>Told when the app comes back to the foreground. Called off the main thread: hand work to the dispatcher.</summary>
public interface ApplicationStateListener
{
    void onForeground();
}
