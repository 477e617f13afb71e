namespace Morvel;

/// <summary>The user attributes sent with a remote-settings fetch, in this order.</summary>
public struct UserAttributes
{
    /// <summary>The user's kind (<see cref="UserType"/>) as an integer.</summary>
    public int userType;
    public int avatar;
    public int level;

    /// <summary>Rank level; 0 without a rank.</summary>
    public int rank;
}
