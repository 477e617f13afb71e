namespace Morvel.Zelvo;

public partial class ZelvoPlayer
{
    /// <summary>
    /// Keeps the seat's round memory up to date from the game's did-events. The engine registers every seat once,
    /// human seats included, so that a human's seat can be played for after a time-out with the same knowledge.
    /// </summary>
    public void RegisterForEvents(IZelvoHandler handler)
    {
        handler.OnPlayerDidCallSuit += playerDidPickSuit;
        handler.OnPlayerDidPlayCard += playerDidPlay;
        handler.OnPlayerDidEat += playerDidEat;
        handler.OnPlayerDidCallAmount += playerDidCall;
    }
}
