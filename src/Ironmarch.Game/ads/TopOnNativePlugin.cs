using System.Numerics;
using DovraGames.Thread;
using DVFramework;
using Ironmarch.Engine;

namespace Ads;

/// <summary>
/// The bridge to native ads. The desktop has no native-ad view, so the bridge logs what it is asked and answers
/// every readiness check with "not ready"; no screen of the game places a native ad. One per world.
/// </summary>
public sealed class TopOnNativePlugin
{
    public const string uiCanvasName = "CanvasMenu";

    public bool isInit;
    public bool isADReady;

    public static TopOnNativePlugin GetInstance()
    {
        var world = GameServices.CurrentWorld;
        var plugin = world.GetService<TopOnNativePlugin>();
        if (plugin == null)
        {
            plugin = new TopOnNativePlugin();
            world.SetService(plugin);
        }
        return plugin;
    }

    public void InitSDK(string appid, string appKey, string nativeId)
    {
        Log.Info($"TopOnNativePlugin Init {appid} {nativeId}");
        IsNativeReady(new TopOnNativeListener(this, MainThreadDispatcher.Instance));
        isInit = true;
    }

    public void LoadNative(string position) => Log.Info("TopOnNativePlugin LoadNative");

    public void ShowNativeBySize(int width, int height, int top, int left, int style, string position)
    {
        if (!isInit)
        {
            Log.Info("TopOnNativePlugin NOT INIT");
            return;
        }
        Log.Info($"TopOnNativePlugin ShowNative {width}x{height} at {left},{top} style {style} {position}");
    }

    /// <summary>Shows a native ad over <paramref name="rect"/>, inset by <paramref name="bound"/> pixels on each side.</summary>
    public void ShowNativeByRect(RectTransform rect, int bound, int style, string position, Canvas? canvas = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        canvas ??= rect.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var screen = rect.World.ScreenSize;
        var point = rect.ScreenCenter;
        if (MathF.Abs(point.X) > screen.X || MathF.Abs(point.Y) > screen.Y)
            Log.Error("原生的播放位置可能有误！请及时修复");
        var width = (int)MathF.Floor(rect.Rect.Width * scale);
        var height = (int)MathF.Floor(rect.Rect.Height * scale);
        // Window pixels run from the top left here, so the box's top and left edges come straight from its centre.
        var top = (int)MathF.Floor(point.Y - (height / 2));
        var left = (int)MathF.Floor(point.X - (width / 2));
        ShowNativeBySize(width - bound, height - bound, top + bound, left + bound, style, position);
        Log.Info($">>>>>top{top}>>>>>left{left}>>>>>width{width}>>>>>height{height}\n>>>>>screenPos{new Vector2(point.X, point.Y)}");
    }

    public void HideNative()
    {
        if (!isInit)
            return;
        DestroyNative();
        LoadNative("");
    }

    public void DestroyNative()
    {
        Log.Info("TopOnNativePlugin DestroyNative");
        isADReady = false;
    }

    public bool IsAdReady() => isADReady;

    public void ReceiveLoadCallBack(bool isSuccess)
    {
        isADReady = isSuccess;
        Log.Info(isSuccess ? "原生广告加载成功！" : "原生广告加载失败！");
    }

    // The desktop side has no native ad to offer.
    private static void IsNativeReady(TopOnNativeListener listener) => listener.onNativeLoadOver(false);
}
