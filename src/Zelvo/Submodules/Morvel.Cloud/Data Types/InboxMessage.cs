using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>The message type names that the inbox handles.</summary>
public static class InboxMessageType
{
    public const string CoinGift = "CoinGift";
    public const string GemGift = "GemGift";
    public const string CoinGemGift = "CoinGemGift";
    public const string Punishment = "Punishment";
    public const string PunishmentWarning = "PunishmentWarning";
    public const string DirectMessage = "Direct Message";

    /// <summary>Every type but coin gifts, gem gifts, punishments, warnings and direct messages is left out of the inbox.</summary>
    public static bool IsIgnored(string? typeName) =>
        typeName is not (CoinGift or GemGift or Punishment or PunishmentWarning or DirectMessage);

    public static bool IsIgnored(InboxMessage message) => IsIgnored(message.typeName);
}

/// <summary>
/// An inbox message. A gift counts as read once its claim was carried out; every other message by its read flag.
/// </summary>
public class InboxMessage
{
    [JsonProperty("from_user")] public string? fromUserURL { get; set; }
    [JsonProperty("from_username")] public string? fromUserName { get; set; }
    [JsonProperty("to_user")] public string? toUserURL { get; set; }
    [JsonProperty("to_username")] public string? toUserName { get; set; }
    [JsonProperty("url")] public string? messageURL { get; set; }
    [JsonProperty("message_text")] public string? messagetext { get; set; }
    [JsonProperty("message_text_ar")] public string? messageTextAR { get; set; }
    [JsonProperty("message_text_en")] public string? messageTextEN { get; set; }
    [JsonProperty("type_name")] public string? typeName { get; set; }
    [JsonProperty("app")] public string? app { get; set; }
    [JsonProperty("is_read")] public bool _isRead { get; set; }
    [JsonProperty("is_action_processed")] public bool isActionProcessed { get; set; }
    [JsonProperty("created_at")] public DateTime createdAt { get; set; }
    [JsonProperty("message_json")] public MessageWPGtJson? _messageJson { get; set; }

    /// <summary>What the user can do; built only from the message's "message_actions" object.</summary>
    [JsonIgnore] public List<InboxMessageAction> actions { get; private set; } = [];

    /// <summary>
    /// Reads "message_actions": "claim", "accept" and "reject" keys become actions in the document's order, other
    /// keys are skipped. A value that is not an object gives no actions, with a warning, so one odd message does
    /// not fail the whole inbox page. Never written.
    /// </summary>
    [JsonProperty("message_actions")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Set by the JSON reader.")]
    JToken? messageActionsJson
    {
        set => actions = InboxMessageAction.ReadActions(value, messageURL);
    }

    [JsonIgnore]
    public bool isRead
    {
        get => typeName is InboxMessageType.CoinGift or InboxMessageType.GemGift ? isActionProcessed : _isRead;
        set => _isRead = value;
    }

    [JsonIgnore] public string? messageLocalized => Preferences.Instance.isEnglish ? messagetext : messageTextAR;

    [JsonIgnore] public IWarningPunishmentJson? WarningPunishmentJson => _messageJson;
    [JsonIgnore] public IGiftJson? GiftJson => _messageJson;
    [JsonIgnore] public IMessageJson? MessageJson => _messageJson;
}

/// <summary>An action of an inbox message: the path that carries it out.</summary>
public class InboxMessageAction
{
    public enum Type
    {
        accept = 0,
        reject = 1,
        claim = 2,
    }

    public InboxMessageAction(Type type, string url)
    {
        this.type = type;
        this.url = url;
    }

    public string url { get; }
    public Type type { get; }

    internal static List<InboxMessageAction> ReadActions(JToken? value, string? messageURL)
    {
        var list = new List<InboxMessageAction>();
        if (value is not JObject actions)
        {
            if (value != null) Log.Warning("Inbox message {0} has actions that are not an object; it is shown without actions.", messageURL);
            return list;
        }
        foreach (var property in actions.Properties())
        {
            switch (property.Name)
            {
                case "claim": list.Add(new InboxMessageAction(Type.claim, property.Value.ToString())); break;
                case "accept": list.Add(new InboxMessageAction(Type.accept, property.Value.ToString())); break;
                case "reject": list.Add(new InboxMessageAction(Type.reject, property.Value.ToString())); break;
            }
        }
        return list;
    }
}
