/*
 * Models club activity messages and leaderboard entries read from JSON, and turns a message into
 * display text. GetGeneratedMessageText picks a translated template by the message type, then Fill
 * puts in the user names and, for role changes, the names RoleName finds in the role table. That
 * table must be loaded first, or the role names come out empty.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

/// <summary>
/// The numbers are matched against the JSON "type" value and the member names form the translation
/// keys, so changing either changes which text is found.
/// </summary>
public enum VendaroMessageType
{
    MemberInvited = 1,
    MemberJoined = 2,
    MemberJoinedByInvite = 3,
    MemberJoinedByRequest = 4,
    MemberLeft = 5,
    MemberKicked = 6,
    MemberRoleChanged = 7,
    NewLeader = 8,
    VendaroValueChanged = 9,
    PurchasedItem = 10,
    PublicMessage = 11,
}

/// <summary>A club activity message, shown in the club chat as an event.</summary>
public class VendaroMessage : Morvel.Chat.IChatObject
{
    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("type")] public int type { get; set; }
    [JsonProperty("from_user")] public SuperThinProfile? fromUser { get; set; }
    [JsonProperty("to_user")] public SuperThinProfile? toUser { get; set; }
    [JsonProperty("vendaro")] public int vendaroID { get; set; }
    [JsonProperty("message_text")] public string? messageText { get; set; }
    [JsonProperty("is_read")] public bool isRead { get; set; }
    [JsonProperty("created_at")] public DateTime timestamp { get; set; }

    /// <summary>In the club chat list an activity message is an event.</summary>
    [JsonIgnore] public Morvel.Chat.ChatObjectType chatObjectType => Morvel.Chat.ChatObjectType.ChatEvent;

    /// <summary>The details of the action: a JSON object or array; any other value is dropped. Read, never written.</summary>
    [JsonIgnore] public JToken? messageActions { get; set; }

    [JsonProperty("message_actions")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Set by the JSON reader.")]
    JToken? messageActionsJson
    {
        // Keeping only objects and arrays means a plain string or number ends up as null, which
        // the role change case relies on when it tests for an object.
        set => messageActions = value is JObject or JArray ? value : null;
    }

    /// <summary>The text shown for the message: the "DM_{type}" template filled with the names the type needs.</summary>
    public string GetGeneratedMessageText()
    {
        // Type 8 gives the key "DM_NewLeader", while an undefined type such as 42 gives "DM_42".
        var typeName = Enum.IsDefined(typeof(VendaroMessageType), type) ? ((VendaroMessageType)type).ToString() : type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = TranslateUtility.Translate("DM_" + typeName);
        var from = fromUser?.userName ?? "";
        var to = toUser?.userName ?? "";
        switch ((VendaroMessageType)type)
        {
            case VendaroMessageType.MemberInvited:
            case VendaroMessageType.MemberJoinedByInvite:
            case VendaroMessageType.MemberJoinedByRequest:
            case VendaroMessageType.MemberKicked:
            case VendaroMessageType.NewLeader:
                return Fill(template, from, to);
            case VendaroMessageType.MemberJoined:
            case VendaroMessageType.MemberLeft:
            case VendaroMessageType.VendaroValueChanged:
                return Fill(template, from);
            // Without an object of details the guard fails and the message falls to the default
            // case, which returns the backend's own text, as for purchases, public messages and
            // unknown types.
            case VendaroMessageType.MemberRoleChanged when messageActions is JObject actions:
                return Fill(template, from, to, RoleName(actions["old_role"]), RoleName(actions["new_role"]));
            default:
                return messageText ?? "";
        }
    }

    static string RoleName(JToken? roleID)
    {
        // Both 3 and "3" are accepted as an id; a missing, non-numeric or unknown id gives an
        // empty name, since FindRole returns null rather than throwing.
        var role = roleID is JValue { Type: JTokenType.Integer or JTokenType.String } v && int.TryParse(v.ToString(), out var id)
            ? VendaroRole.FindRole(id)
            : null;
        return role?.GetLocalizedText() ?? "";
    }

    static string Fill(string template, params object[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, template, args);
        }
        catch (FormatException)
        {
            // A template that asks for {1} when only one name is passed makes Format throw; the
            // raw template is then shown.
            return template;
        }
    }
}

/// <summary>An entry of the club leaderboard.</summary>
public class VendaroScore
{
    [JsonProperty("rank")] public int rank { get; set; }
    [JsonProperty("season_id")] public string? seasonID { get; set; }
    [JsonProperty("vendaro")] public Vendaro? vendaro { get; set; }
    [JsonProperty("score")] public int score { get; set; }
    [JsonProperty("season")] public string? season { get; set; }
}
