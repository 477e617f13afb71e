namespace Morvel.Zelvo;

public partial class ZelvoPlayer
{
    /// <summary>
    /// Keeps the seat's round memory up to date from the did-events of <paramref name="handler"/>. The engine does
    /// not use this: it tells every seat of its own, human seats included, before its other subscribers, so that a
    /// human's seat can be played for after a time-out with the same knowledge.
    /// </summary>
    public void RegisterForEvents(IZelvoHandler handler)
    {
        handler.OnPlayerDidCallSuit += playerDidPickSuit;
        handler.OnPlayerDidPlayCard += playerDidPlay;
        handler.OnPlayerDidEat += playerDidEat;
        handler.OnPlayerDidCallAmount += playerDidCall;
    }
}
