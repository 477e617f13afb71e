namespace Morvel.Multiplayer;

/// <summary>What the backend request provider logs.</summary>
public enum RequestLogType
{
    None = 0,
    OutgoingRequests = 1,
    Responses = 2,
    FailedResponses = 3,
    All = 4,
}
