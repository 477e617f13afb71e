namespace Morvel;

/// <summary>The cues of a character's voice bundle; each name is the cue's key there (no cue has the values 1 to 3).</summary>
public enum VoiceCue
{
    Call0 = 0,
    Call4 = 4,
    Call5 = 5,
    Call6 = 6,
    Call7 = 7,
    Call8 = 8,
    Call9 = 9,
    CallHearts = 10,
    CallSpades = 11,
    CallDiamonds = 12,
    CallClubs = 13,
    PlayJoker = 14,
    PlayMoker = 15,
    PlayAce = 16,
    Taunt1 = 17,
    Taunt2 = 18,
    Taunt3 = 19,
    Taunt4 = 20,
    Taunt5 = 21,
    ScoreInquiry = 22,
    LeaveGame = 23,
    WinTaunt = 24,
}
