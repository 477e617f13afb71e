namespace Zelvo.Backend.Clubs;

/// <summary>A user's accepted membership: the club, the role and the role's permissions.</summary>
public sealed record ClubMembership(long UserId, long VendaroId, long RoleId, IReadOnlyList<string> Permissions);
