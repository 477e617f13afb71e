namespace Zelvo.Testing.Loopback;

/// <summary>A loopback server as the switchboard sees it: it is offered new connections to accept on its next poll.</summary>
internal interface ILoopbackListener
{
    void Offer(LoopbackConnection connection);
}
