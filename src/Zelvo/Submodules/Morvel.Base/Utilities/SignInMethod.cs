namespace Morvel;

/// <summary>How the user signed in: own account (and guest), Apple, or a social provider.</summary>
public enum SignInMethod
{
    QV = 0,
    Apple = 1,
    Social = 2,
}
