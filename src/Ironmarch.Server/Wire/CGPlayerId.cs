using System.Text.Json.Serialization;

namespace Ironmarch.Server.Wire;

/// <summary>The request of every route that only names the player: the id on the service in question.</summary>
public sealed class CGPlayerId
{
    [JsonRequired]
    public long userID;
}
