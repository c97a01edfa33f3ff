using K = Ironmarch.ServerLoad.RequestKind;

namespace Ironmarch.ServerLoad;

/// <summary>Which services the virtual players use: the game server, the report sink, the publisher platform, the red packets, or all.</summary>
public enum LoadFlows
{
    All,
    Game,
    Reports,
    Publisher,
    Red,
}

public static class LoadFlowsExtensions
{
    /// <summary>The requests of a start, then those repeated for the rest of the run.</summary>
    public static (RequestKind[] Start, RequestKind[] Loop) Schedule(this LoadFlows flows) => flows switch
    {
        LoadFlows.Game => ([K.Config, K.ArenaLogin, K.RedPacketLogin],
            [K.Sync, K.Config, K.ArenaMatch, K.ArenaResult, K.Sync, K.ArenaLogin, K.ArenaRank, K.ArenaRecord, K.Sync]),
        LoadFlows.Reports => ([K.EventReport, K.EventReport], [K.EventReport, K.ErrorReport, K.EventReport, K.EventReport, K.ErrorReport,
            K.EventReport, K.EventReport, K.ErrorReport, K.EventReport, K.LongErrorReport]),
        LoadFlows.Publisher => ([K.PlatformStart, K.PlatformRegister, K.PlatformLogin], [K.PlatformAdShow, K.PlatformAdShow, K.PlatformAdList, K.PlatformAdShow]),
        // A fight's offer check, a rewarded ad through the socket, the opening, a withdrawal (refused until the
        // balance reaches 30.00) and the record.
        LoadFlows.Red => ([K.Config, K.RedPacketLogin], [K.RedLook, K.RedAd, K.RedOpen, K.RedWithdraw, K.RedRecord, K.RedLook]),
        _ => ([K.Config, K.ArenaLogin, K.RedPacketLogin, K.PlatformStart, K.PlatformRegister, K.PlatformLogin],
            [K.Sync, K.EventReport, K.Config, K.ArenaMatch, K.ArenaResult, K.ErrorReport, K.ArenaLogin, K.EventReport, K.PlatformAdShow,
                K.ArenaRank, K.ArenaRecord, K.Sync, K.EventReport, K.RedLook, K.RedAd, K.RedOpen, K.RedWithdraw, K.RedRecord]),
    };
}
