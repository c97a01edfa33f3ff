using DovraGames.Thread;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// What the Uparpu adapter keeps per ad kind: whether a load is in flight or a loaded ad waits ("busy") and since
/// when, and the listener of the last load. The network answers on its own threads; every answer is handed to the
/// main thread before it touches this state or any listener.
/// </summary>
internal abstract class UparpuLoadState(MainThreadDispatcher dispatcher)
{
    public bool isBusy;
    public long busySince;
    public AdLoadListener? loadListener;

    /// <summary>Marks busy, keeping the first time when already busy.</summary>
    public void MarkBusy(long nowMillis)
    {
        if (isBusy)
            return;
        isBusy = true;
        busySince = nowMillis;
    }

    public void ClearBusy() => isBusy = false;

    public bool BusyFor(long nowMillis, int seconds) => isBusy && nowMillis - busySince >= seconds * 1000L;

    protected void OnMainThread(string sdkEvent, Action work) => dispatcher.Enqueue(() =>
    {
        Log.Info("Uparpu " + sdkEvent);
        work();
    });

    protected void LoadSucceeded(string sdkEvent, string unitId) => OnMainThread(sdkEvent, () => loadListener?.onSuccess(unitId));

    protected void LoadFailed(string sdkEvent, string unitId, string code, string message) => OnMainThread(sdkEvent, () =>
    {
        ClearBusy();
        loadListener?.onError(unitId, code + " " + message);
    });
}
