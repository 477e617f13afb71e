namespace Zelvo.Platform.Cloud;

/// <summary>What a completed fetch reports to <see cref="RemoteConfigService.FetchCompleted"/>.</summary>
public readonly record struct ConfigResponse(ConfigRequestStatus RequestStatus);
