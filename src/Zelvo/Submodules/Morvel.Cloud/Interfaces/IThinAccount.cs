namespace Morvel;

/// <summary>The least that is known of a user's account.</summary>
public interface IThinAccount
{
    int userID { get; }

    string userName { get; }

    /// <summary>The name shown for the player (a guest's display name for guests).</summary>
    string friendlyUserName { get; }

    bool isGuest { get; }
}
