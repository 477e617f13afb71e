namespace Morvel;

/// <summary>The sound effects of the global bundle; each name is the sound's key there.</summary>
public enum SoundEffects
{
    Click = 0,
    CardDeal = 1,
    Swoosh = 2,
    CardPlay1 = 3,
    CardPlay2 = 4,
    CardPlay3 = 5,
    CardPlay4 = 6,
    CardPlay5 = 7,
    CardPlay6 = 8,
    FriendRequest = 9,
    TurnIndicator = 10,
    TickTock = 11,
    ChatMessageReceived = 12,
    CoinsPickup = 13,
    MatchFound = 14,
    GameLoss = 15,
    GameWin = 16,
    MatchWin = 17,
    MatchLoss = 18,
    PileEat = 19,
    MockerEffect = 20,
    JokerEffect = 21,
    BawanCall = 22,
    AcePlay = 23,
    ReceiveMatchInvite = 24,
}
