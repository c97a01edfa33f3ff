using Ironmarch.Engine;

namespace Data;

/// <summary>
/// Watches the store for writes the disk refused (full, gone read-only): the player is told that the progress is
/// not saved, the store tries again every few seconds, and the player is told once it is saved. The record stays
/// in memory all the while, so nothing is lost while the game runs.
/// </summary>
public sealed partial class PlayerDataManager
{
    public const string SAVE_FAILED_DISK_FULL_TIP = "磁盘已满，进度未能保存，正在重试";
    public const string SAVE_FAILED_TIP = "进度未能保存，正在重试";
    public const string SAVED_AGAIN_TIP = "进度已保存";

    /// <summary>Seconds between two tries of the refused writes.</summary>
    public const float SAVE_RETRY_SECONDS = 3f;

    /// <summary>Seconds between two reminders while the progress is still not saved.</summary>
    public const float SAVE_NOTICE_SECONDS = 30f;

    private bool _saveFailureShown;
    private double _nextSaveRetry;
    private double _nextSaveNotice;

    /// <summary>Why the progress is not saved at the moment, or null while everything is stored.</summary>
    public string? UnsavedReason => World.GetService<IKeyValueStore>()?.UnsavedReason;

    protected override void Update()
    {
        if (World.GetService<IKeyValueStore>() is not { } store)
            return;
        var now = World.Time.UnscaledTime;
        if (store.UnsavedReason != null && now >= _nextSaveRetry)
        {
            _nextSaveRetry = now + SAVE_RETRY_SECONDS;
            store.RetryUnsaved();
        }
        if (store.UnsavedReason is { } reason)
        {
            if (_saveFailureShown && now < _nextSaveNotice)
                return;
            _saveFailureShown = true;
            _nextSaveNotice = now + SAVE_NOTICE_SECONDS;
            Notify(reason == SqliteStore.DISK_FULL ? SAVE_FAILED_DISK_FULL_TIP : SAVE_FAILED_TIP);
        }
        else if (_saveFailureShown)
        {
            _saveFailureShown = false;
            Notify(SAVED_AGAIN_TIP);
        }
    }

    private void Notify(string key)
    {
        if (ShowTips != null)
            ShowTips(key);
        else
            Log.Warning("Notice: " + key);
    }
}
