namespace Morvel;

/// <summary>A player club. The game engine only carries it with a seat.</summary>
public class Vendaro
{
}
