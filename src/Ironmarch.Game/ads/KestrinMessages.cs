using System.Text.Json;
using System.Text.Json.Nodes;

namespace DovraGames.ad;

/// <summary>
/// The ad-reward service's messages, JSON text frames with the keys and literal values of its protocol. The
/// service's answer to a request may carry a ticket for the ad player (the desktop's sponsor card), which the player
/// uses to say how the ad ended ("adPlayerResult"); a result may carry the ticket of its request.
/// </summary>
internal static class KestrinMessages
{
    public const string POPUP_AD = "popupAd";
    public const string POPUP_AD_RESPONSE = "popupAdResponse";
    public const string NOTIFY_AD = "notifyAd";
    public const string NOTIFY_AD_RESPONSE = "notifyAdResponse";
    public const string PLAYER_RESULT = "adPlayerResult";
    public const string INTERNAL_ERROR = "internalError";
    public const string SUCCESS = "success";
    public const string COMPLETED = "completed";
    public const string CLOSED = "closed";
    public const string SESSION_ID = "SESSION_ID";
    public const string POSITION_TYPE = "incentiveVideo";

    public static string AdRequest(string clientInfo, string positionId) => new JsonObject
    {
        ["opt"] = POPUP_AD,
        ["client_info"] = clientInfo,
        ["session_id"] = SESSION_ID,
        ["content"] = new JsonArray(new JsonObject { ["pos_type"] = POSITION_TYPE, ["pos_id"] = positionId }),
    }.ToJsonString();

    public static string Acknowledgement() => new JsonObject { ["opt"] = NOTIFY_AD_RESPONSE, ["status"] = SUCCESS }.ToJsonString();

    public static string PlayerResult(string ticket, bool completed) =>
        new JsonObject { ["opt"] = PLAYER_RESULT, ["ticket"] = ticket, ["result"] = completed ? COMPLETED : CLOSED }.ToJsonString();

    /// <summary>The message as a JSON object, or none when it is not one.</summary>
    public static JsonObject? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The text under <paramref name="key"/>, or none when it is absent or not a text.</summary>
    public static string? Text(JsonObject message, string key) =>
        message[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
