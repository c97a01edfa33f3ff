/*
 * Logs how a preload ended, then passes it to the matching callback; with no callback set, the log
 * line is the only effect. AdManager hands a new listener with neither callback set to each
 * preload request.
 */
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>Told how one preload ended. Adapters call it on the main thread.</summary>
public sealed class AdLoadListener
{
    public TTListenerParams1? onSuccessListener;
    public TTListenerParams2? onErrorListener;

    public void onSuccess(string codeID)
    {
        Log.Info(string.Format(AdShowListener.Invariant, "AdLoadListener {0} codeID:{1}", nameof(onSuccess), codeID));
        onSuccessListener?.Invoke(codeID);
    }

    public void onError(string codeID, string message)
    {
        Log.Info(string.Format(AdShowListener.Invariant, "AdLoadListener {0} codeID:{1}, message:{2}", nameof(onError), codeID, message));
        onErrorListener?.Invoke(codeID, message);
    }
}
