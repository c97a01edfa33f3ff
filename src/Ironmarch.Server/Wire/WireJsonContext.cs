using System.Text.Json.Serialization;
using Ironmarch.Server.Accounts;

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
public sealed partial class WireJsonContext : JsonSerializerContext;
