/// <summary>What a seat's ready-check panel shows.</summary>
public enum PlayerReadyMode
{
    None = 0,
    WaitingForPlayer = 1,
    PlayerNotReady = 2,
    PlayerReady = 3,
}
