namespace Morvel.Zelvo;

/// <summary>
/// The single face of a running Zelvo game: the rules engine and the online client's mirror both implement it, so
/// the table, the recorders and the computer players run the same code for every kind of game.
/// </summary>
public interface IZelvoHandler : IGenericGameHandler, IZelvoOperationHandler, IZelvoEventHandler
{
}
