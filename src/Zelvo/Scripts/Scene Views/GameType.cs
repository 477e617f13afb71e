namespace Morvel.Zelvo;

/// <summary>The kind of game on the table.</summary>
public enum GameType
{
    Singleplayer = 0,
    Multiplayer = 1,
    Tutorial = 2,
}
