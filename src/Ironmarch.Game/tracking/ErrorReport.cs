using System.Diagnostics;
using System.Globalization;
using System.Text;
using DovraGames.BuildTools.Config;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Net;

/// <summary>
/// Sends every distinct error the game logs to the error report address, once per run: an error whose message or
/// stack trace was reported already is not sent again, and of a burst of errors less than 0.1 s apart only the first
/// is. The report names the installation by its random ids only, and the log line of a report leaves them out.
/// Errors logged on the game's main thread and on workers of its world are heard; those of other worlds are not.
/// </summary>
public sealed class ErrorReport : HttpReport
{
    public const float messageUpdateSendInterval = 0.1f;
    public const string INIT_LOG = "错误日志汇报系统初始化";
    public const string REPORT_LOG = "错误日志汇报:";

    private readonly Lock _gate = new();
    private readonly Dictionary<string, string> errDic = new(StringComparer.Ordinal);
    private DateTimeOffset lastPostTime = DateTimeOffset.MinValue;
    private string userInfo = "";
    private bool isSelfError;
    private volatile bool _allowed = true;
    private bool _listening;

    private ErrorReport(World world)
        : base(world)
    {
    }

    /// <summary>The world's error reporter, made and started on first use with the build's address (main thread).</summary>
    public static ErrorReport GetInstance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var report = world.GetService<ErrorReport>();
        if (report == null)
        {
            report = new ErrorReport(world);
            world.SetService(report);
            report.Init(AppConfig.Instance.errorReportURL);
        }
        return report;
    }

    /// <summary>The errors reported in this run, by condition.</summary>
    public IReadOnlyDictionary<string, string> Reported
    {
        get
        {
            lock (_gate)
                return new Dictionary<string, string>(errDic);
        }
    }

    /// <summary>Keeps the address (a later call only changes it) and starts listening to the log.</summary>
    public void Init(string severUrl)
    {
        this.severUrl = severUrl ?? "";
        if (_listening)
            return;
        _listening = true;
        var store = GameServices.Store(World);
        userInfo = "APPIdentifier:" + AppInfo.PACKAGE_ID + "\nAppVersion:" + AppInfo.Version + "\nUDID:" + DeviceUtils.getDeviceUDID(store) +
            "\nIDFA:" + DeviceUtils.getDeviceIdfa(store);
        new SceneObject(World, nameof(ErrorReport)).AddComponent<LogHook>().Report = this;
        Log.Info(INIT_LOG);
    }

    /// <summary>With analytics off nothing is reported.</summary>
    internal static void SetAllowed(World world, bool allowed)
    {
        if (world.GetService<ErrorReport>() is { } report)
            report._allowed = allowed;
        else if (!allowed)
            GetInstance(world)._allowed = false;
    }

    public void AddError(string condition, string stackTrace)
    {
        string text;
        lock (_gate)
        {
            if (severUrl.Length == 0 || isSelfError || !_allowed)
                return;
            var now = World.Clock.UtcNow;
            if (now - lastPostTime < TimeSpan.FromSeconds(messageUpdateSendInterval) || errDic.ContainsKey(condition) || errDic.ContainsValue(stackTrace))
            {
                lastPostTime = now;
                return;
            }
            lastPostTime = now;
            errDic[condition] = stackTrace;
            text = "\nTime:" + World.Clock.LocalNow().ToString(CultureInfo.InvariantCulture) + "\nErrorCondition:" + condition +
                "\nErrorStackTrace" + stackTrace + "\n";
            isSelfError = true;
        }
        try
        {
            Log.Info(REPORT_LOG + text);
            HttpPost(severUrl, Encoding.UTF8.GetBytes(userInfo + text), timeOut);
        }
        finally
        {
            lock (_gate)
                isSelfError = false;
        }
    }

    /// <summary>
    /// A logged error's condition and stack trace: the message's first line and, for a logged exception, its own
    /// stack; otherwise the place the error was logged from.
    /// </summary>
    public static (string Condition, string StackTrace) Split(string message)
    {
        var at = message.IndexOf("\n   at ", StringComparison.Ordinal);
        if (at >= 0)
        {
            var firstLine = message.IndexOf('\n', StringComparison.Ordinal);
            return (message[..firstLine].TrimEnd('\r'), message[(at + 1)..]);
        }
        return (message, CallerStack());
    }

    // The frames below the log's own, one "Type.Method () (at file:line)" a line, so two places in one method differ.
    private static string CallerStack()
    {
        var frames = new StackTrace(1, true).GetFrames();
        var start = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            var type = frames[i].GetMethod()?.DeclaringType;
            if (type == typeof(Log) || type == typeof(LogHook) || type?.DeclaringType == typeof(LogHook))
                start = i + 1;
        }
        var text = new StringBuilder();
        foreach (var frame in frames.Skip(start))
        {
            if (frame.GetMethod() is not { } method)
                continue;
            text.Append(method.DeclaringType?.FullName).Append('.').Append(method.Name).Append(" ()");
            if (frame.GetFileName() is { Length: > 0 } file)
                text.Append(" (at ").Append(Path.GetFileName(file)).Append(':').Append(frame.GetFileLineNumber().ToString(CultureInfo.InvariantCulture)).Append(')');
            else
                text.Append(" [IL ").Append(frame.GetILOffset().ToString(CultureInfo.InvariantCulture)).Append(']');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Hears the log for the reporter while its world lives.</summary>
    private sealed class LogHook : Component
    {
        private World? _world;

        public ErrorReport? Report { get; set; }

        protected override void Awake()
        {
            _world = World;
            Log.AddListener(OnLog);
        }

        protected override void OnDestroy() => Log.RemoveListener(OnLog);

        private void OnLog(LogLevel level, string message)
        {
            if (level != LogLevel.Error || Report is not { } report || (global::Ironmarch.Engine.World.Current ?? global::Ironmarch.Engine.World.Ambient) != _world)
                return;
            var (condition, stack) = Split(message);
            report.AddError(condition, stack);
        }
    }
}
