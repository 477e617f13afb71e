namespace Morvel.Zelvo;

/// <summary>A move that the rules refuse; nothing changed.</summary>
public sealed class ZelvoMoveRefusedException : InvalidOperationException
{
    public ZelvoMoveRefusedException(ZelvoMoveResult result, string move)
        : base($"The move {move} is refused: {result}.")
    {
        Result = result;
    }

    public ZelvoMoveResult Result { get; }
}
