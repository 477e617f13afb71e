namespace Morvel;

/// <summary>How the user signed in: own account (and guest), a mobile platform's own account, or a social provider.</summary>
public enum SignInMethod
{
    QV = 0,
    PlatformAccount = 1,
    Social = 2,
}
