namespace Morvel.Zelvo;

/// <summary>The events of a match history, one byte each in the file.</summary>
public enum ZelvoMatchEventType : byte
{
    StartMatch = 0,
    DestroyMatch = 1,
    SeatPlayer = 2,
    UnseatPlayer = 3,
    PlayerCalledAmount = 4,
    PlayerCalledSuit = 5,
    PlayerPlayedCard = 6,
    PlayerEnteredTimeout = 7,
    PlayerExitedTimeout = 8,
    StartVenueRequest = 9,
    StartVenueResponse = 10,
    EndVenueRequest = 11,
    EndVenueResponse = 12,
    Log = 13,
    StartTrackingMissionSet = 14,
    StopTrackingMission = 15,
    MissionError = 16,
}
