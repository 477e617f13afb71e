/*
 * Describes an inbox message's details as one flat JSON object seen through three narrow
 * interfaces. InboxMessage hands out the same instance as each of them, so a non-null gift or
 * punishment view does not prove the message is of that kind; its type name decides that.
 */
using Newtonsoft.Json;

namespace Morvel;

public interface IWarningPunishmentJson
{
    int value { get; }
    string? description { get; }
    string? subType { get; }
    string? type { get; }
    string? name { get; }
}

public interface IGiftJson
{
    int coins { get; }
    int gems { get; }
    string? package { get; }
}

public interface IMessageJson
{
    bool hideInInbox { get; }
    bool showAsPopup { get; }
}

/// <summary>The details of an inbox message: a punishment, a gift, and how the message is shown.</summary>
public class MessageWPGtJson : IWarningPunishmentJson, IGiftJson, IMessageJson
{
    [JsonProperty("value")] public int value { get; set; }
    [JsonProperty("description")] public string? description { get; set; }
    [JsonProperty("type")] public string? type { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("sub_type")] public string? subType { get; set; }
    [JsonProperty("coins")] public int coins { get; set; }
    [JsonProperty("gems")] public int gems { get; set; }
    [JsonProperty("package")] public string? package { get; set; }
    /// <summary>
    /// This key and the next are in camel case, unlike sub_type. A key spelled hide_in_inbox would
    /// not match and the flag would stay false.
    /// </summary>
    [JsonProperty("hideInInbox")] public bool hideInInbox { get; set; }
    [JsonProperty("showAsPopup")] public bool showAsPopup { get; set; }

    /// <summary>
    /// Null texts print as nothing, so a bare gift of 50 coins starts "Value: 0, description: ,
    /// type: ,".
    /// </summary>
    public override string ToString() =>
        $"Value: {value}, description: {description}, type: {type}, name: {name}, subtype: {subType}, coins: {coins}, package: {package}, hideInInbox: {hideInInbox}, showAsPopup: {showAsPopup}";
}
