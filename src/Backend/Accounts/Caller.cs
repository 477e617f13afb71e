namespace Zelvo.Backend.Accounts;

/// <summary>Who sent a request: a signed-in user, the game servers' administrator, or nobody.</summary>
public sealed record Caller(long? UserId, bool IsAdmin, long? TokenId)
{
    public static readonly Caller Anonymous = new(null, false, null);
    public static readonly Caller Admin = new(null, true, null);

    public bool IsAuthenticated => UserId != null || IsAdmin;
}
