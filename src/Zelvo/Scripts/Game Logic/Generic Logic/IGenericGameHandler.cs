namespace Morvel;

/// <summary>Marks a running game of any kind.</summary>
public interface IGenericGameHandler
{
}
