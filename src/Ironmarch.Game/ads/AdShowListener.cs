using System.Globalization;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// Told what happens to one shown ad. For a rewarded video <see cref="onClose"/> means the reward was earned and
/// <see cref="onDissmiss"/> that it was closed without it. Adapters call it on the main thread.
/// </summary>
public sealed class AdShowListener
{
    internal static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public TTListenerParams1? onAdClickedListener;
    public TTListenerParams1? onAdShowListener;
    public TTListenerParams1? onDissmissListener;
    public TTListenerParams1? onCompleteListener;
    public TTListenerParams1? onCloseListener;
    public TTListenerParams2? onErrorListener;

    public void onAdClicked(string codeID) => Call(nameof(onAdClicked), onAdClickedListener, codeID);

    public void onAdShow(string codeID) => Call(nameof(onAdShow), onAdShowListener, codeID);

    public void onDissmiss(string codeID) => Call(nameof(onDissmiss), onDissmissListener, codeID);

    public void onComplete(string codeID) => Call(nameof(onComplete), onCompleteListener, codeID);

    public void onClose(string codeID) => Call(nameof(onClose), onCloseListener, codeID);

    public void onError(string codeID, string message)
    {
        Log.Info(string.Format(Invariant, "AdShowListener {0} codeID:{1}, message:{2}", nameof(onError), codeID, message));
        onErrorListener?.Invoke(codeID, message);
    }

    private static void Call(string method, TTListenerParams1? callback, string codeID)
    {
        Log.Info(string.Format(Invariant, "AdShowListener {0} codeID:{1}", method, codeID));
        callback?.Invoke(codeID);
    }
}
