using DovraGames.Thread;

namespace Ads;

/// <summary>Told by the native side whether a native ad loaded; hands the answer to the main thread.</summary>
public sealed class TopOnNativeListener(TopOnNativePlugin plugin, MainThreadDispatcher dispatcher)
{
    public void onNativeLoadOver(bool ok) => dispatcher.Enqueue(() => plugin.ReceiveLoadCallBack(ok));
}
