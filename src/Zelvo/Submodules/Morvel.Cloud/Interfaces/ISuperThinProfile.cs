namespace Morvel;

/// <summary>The least that names a player in club activity: id, names, avatar and experience.</summary>
public interface ISuperThinProfile
{
    int userID { get; }
    string userName { get; }
    string friendlyUserName { get; }
    int avatarID { get; }
    int xp { get; }
}
