/// <summary>
/// The scope identifiers that client and server register their two ends of a scope under. The authenticator
/// is registered first, so every new connection starts in it. The identifiers 4 to 8 are not assigned.
/// </summary>
public static class MorvelScopeIdentifier
{
    public const byte AuthenticatorScope = 0;
    public const byte MatchmakerScope = 1;

    /// <summary>Every running match is a scope of its own under this identifier, told apart by its channel.</summary>
    public const byte MatchScope = 2;

    public const byte CommandScope = 3;
    public const byte DashboardScope = 9;
}
