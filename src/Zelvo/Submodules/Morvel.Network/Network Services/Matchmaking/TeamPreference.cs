namespace Morvel.Multiplayer;

/// <summary>The side a member of a matchmade group wants to play on.</summary>
public enum TeamPreference
{
    None = 0,
    Team1 = 1,
    Team2 = 2,
}
