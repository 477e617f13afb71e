namespace Morvel;

/// <summary>Marks the options record of a game of any kind.</summary>
public interface IOptions
{
}
