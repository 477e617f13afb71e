namespace Morvel.Zelvo;

/// <summary>The cheat arguments of the engine's dormant cheat operations.</summary>
public enum GameCheats
{
    noCheat = 0,
    tazreeg = 1,
    ta2sheer = 2,
    hagna = 3,
    stealJoker = 4,
    DeckPeek = 5,
    BlindCall = 6,
}
