using Ironmarch.Engine;

namespace DovraGames.Native;

/// <summary>
/// The application-state hook. On the desktop the return to the foreground is the window regaining the focus after
/// it lost it: the world hears it from its host, and the listener set here is told (on the main thread; it may hand
/// its work on as it would from the phone's thread).
/// </summary>
public static class MyApplication
{
    /// <summary>Sets the current world's listener (main thread); null removes it.</summary>
    public static void setStateListener(ApplicationStateListener? listener)
    {
        var world = World.Current ?? throw new InvalidOperationException("MyApplication.setStateListener runs on the main thread of a world.");
        var relay = world.GetService<Relay>();
        if (relay == null)
        {
            relay = new Relay();
            world.FocusChanged += relay.OnFocusChanged;
            world.SetService(relay);
        }
        relay.Listener = listener;
    }

    private sealed class Relay
    {
        public ApplicationStateListener? Listener { get; set; }

        public void OnFocusChanged(bool focused)
        {
            if (focused)
                Listener?.onForeground();
        }
    }
}
