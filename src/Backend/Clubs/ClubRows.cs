namespace Zelvo.Backend.Clubs;

/// <summary>One club as the club routes read it, with its member count and its rank score in the current season.</summary>
public sealed class ClubRow
{
    public long Id { get; set; }
    public string Name { get; set; } = "";
    public long LeaderId { get; set; }
    public string Description { get; set; } = "";
    public long IsPrivate { get; set; }
    public long AutoApprove { get; set; }
    public string EmblemJson { get; set; } = "";
    public string Country { get; set; } = "";
    public long TotalWins { get; set; }
    public long TotalLosses { get; set; }
    public long MemberCount { get; set; }
    public long Score { get; set; }
    public long RankLevel { get; set; }
}

/// <summary>One membership (accepted, requested or invited) with the member's account and profile.</summary>
public sealed class MemberRow
{
    public long Id { get; set; }
    public long VendaroId { get; set; }
    public long UserId { get; set; }
    public long RoleId { get; set; }
    public string Status { get; set; } = "";
    public string Username { get; set; } = "";
    public long Avatar { get; set; }
    public long IsVip { get; set; }
    public long Xp { get; set; }
    public long Score { get; set; }
    public long RankLevel { get; set; }
    public long SeasonId { get; set; }
}

/// <summary>One club activity message with the names of the two players it names.</summary>
public sealed class ClubMessageRow
{
    public long Id { get; set; }
    public long VendaroId { get; set; }
    public long Type { get; set; }
    public long? FromUserId { get; set; }
    public long? ToUserId { get; set; }
    public string MessageText { get; set; } = "";
    public string MessageActions { get; set; } = "{}";
    public long CreatedAt { get; set; }
    public string? FromUsername { get; set; }
    public long FromXp { get; set; }
    public long FromAvatar { get; set; }
    public string? ToUsername { get; set; }
    public long ToXp { get; set; }
    public long ToAvatar { get; set; }
}

/// <summary>The kinds of club activity message.</summary>
public enum ClubMessageType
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
}
