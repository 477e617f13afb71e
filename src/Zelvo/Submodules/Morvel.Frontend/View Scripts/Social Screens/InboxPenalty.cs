using System.Globalization;

namespace Morvel.Zelvo;

/// <summary>The parts of a warning or punishment cell that a penalty fills.</summary>
public enum PenaltyPart
{
    None,
    Xp,
    Coins,
    Gems,
    Block,
}

/// <summary>How warnings and punishments read in the inbox: their amount, their part, when two share a cell, and a timed one's end.</summary>
public static class InboxPenalty
{
    public const string Percentage = "PERCENTAGE";
    public const string Permanent = "PERMANENT";
    public const string Timed = "TIMED";
    public const string MultiplayerBlockedTerm = "multiplayer_blocked";
    public const string AccountBlockedTerm = "account_blocked";
    public const string PermanentTerm = "Permanent";
    public const string EndedTerm = "PunishmentEnded";
    public const string HoursTerm = "Hours";

    /// <summary>"-value", with "%" after it for a percentage.</summary>
    public static string AmountText(IWarningPunishmentJson penalty)
    {
        ArgumentNullException.ThrowIfNull(penalty);
        return string.Format(CultureInfo.InvariantCulture, "-{0}{1}", penalty.value, penalty.subType == Percentage ? "%" : "");
    }

    public static PenaltyPart PartOf(string? type) => type switch
    {
        "XP" => PenaltyPart.Xp,
        "COINS" => PenaltyPart.Coins,
        "GEMS" => PenaltyPart.Gems,
        "MULTIPLAYER" or "ACCOUNT" => PenaltyPart.Block,
        _ => PenaltyPart.None,
    };

    /// <summary>The block label's term of a blocking penalty; none for the others.</summary>
    public static string? BlockTerm(string? type) => type switch
    {
        "MULTIPLAYER" => MultiplayerBlockedTerm,
        "ACCOUNT" => AccountBlockedTerm,
        _ => null,
    };

    /// <summary>A message joins the previous warning or punishment cell when it is of the same day, type name and sub type.</summary>
    public static bool JoinsCellOf(InboxMessage previous, InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(previous);
        ArgumentNullException.ThrowIfNull(message);
        return previous.createdAt.Date == message.createdAt.Date
            && previous.typeName == message.typeName
            && previous.WarningPunishmentJson?.subType == message.WarningPunishmentJson?.subType;
    }

    /// <summary>When a timed punishment ends ("created_at" plus "value" hours); none for any other message.</summary>
    public static DateTime? TimedEnd(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.typeName != InboxMessageType.Punishment || message.WarningPunishmentJson is not { subType: Timed } json) return null;
        return message.createdAt.AddHours(json.value);
    }
}
