using System.Text.Json.Serialization;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Arena;
using Ironmarch.Server.RedPackets;

namespace Ironmarch.Server.Wire;

/// <summary>Source-generated readers and writers of every wire record; no naming policy, fields included.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(CGLoginData))]
[JsonSerializable(typeof(CGPlayerInfo))]
[JsonSerializable(typeof(CGPlayerId))]
[JsonSerializable(typeof(BoardCell[]))]
[JsonSerializable(typeof(GCLogin))]
[JsonSerializable(typeof(GCLoginDataRed))]
[JsonSerializable(typeof(GCSyncData))]
[JsonSerializable(typeof(CGPvpResult))]
[JsonSerializable(typeof(CGChangeName))]
[JsonSerializable(typeof(CGChangeIcon))]
[JsonSerializable(typeof(GCSeasonInfo))]
[JsonSerializable(typeof(GCEnemyInfo))]
[JsonSerializable(typeof(GCPvpPlayerScore))]
[JsonSerializable(typeof(GCRankInfo))]
[JsonSerializable(typeof(GCPvpRecord))]
[JsonSerializable(typeof(GCChangeName))]
[JsonSerializable(typeof(GCChangeIcon))]
[JsonSerializable(typeof(CGPlayerIdAndLevel))]
[JsonSerializable(typeof(CGCash))]
[JsonSerializable(typeof(CGWithDraw))]
[JsonSerializable(typeof(GCCanShowRed))]
[JsonSerializable(typeof(GCCash))]
[JsonSerializable(typeof(GCWithDraw))]
[JsonSerializable(typeof(GCCashRecordEntity))]
public sealed partial class WireJsonContext : JsonSerializerContext;
