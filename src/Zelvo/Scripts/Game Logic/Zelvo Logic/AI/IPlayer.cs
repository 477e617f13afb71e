namespace Morvel.Zelvo;

/// <summary>The identity of a seat as the rest of the game sees it.</summary>
public interface IPlayer
{
    string name { get; }

    /// <summary>The seat number, 0 to 5.</summary>
    int seatingIndex { get; }

    /// <summary>The seat's team: the seat number mod 2.</summary>
    int teamIndex { get; }
}
