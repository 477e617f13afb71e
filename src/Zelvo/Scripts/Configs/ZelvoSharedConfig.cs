namespace Morvel.Zelvo;

/// <summary>The game's shared configuration: the play timers that clients and servers both wait by.</summary>
public class ZelvoSharedConfig : SharedConfig
{
    public ZelvoPlayTimers _timers = new();

    public ZelvoPlayTimers Timers => _timers;
}
