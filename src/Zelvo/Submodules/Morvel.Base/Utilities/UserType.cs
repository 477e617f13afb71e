namespace Morvel;

/// <summary>The user's kind, sent as a remote-settings user attribute.</summary>
public enum UserType
{
    Guest = 0,
    Standard = 1,
    VIP = 2,
}
