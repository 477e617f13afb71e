namespace Morvel;

/// <summary>Who holds a seat.</summary>
public enum PlayerType
{
    Computer = 0,
    Local = 1,
    Remote = 2,
}
