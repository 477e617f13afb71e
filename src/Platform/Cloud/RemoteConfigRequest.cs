using Newtonsoft.Json.Linq;

namespace Zelvo.Platform.Cloud;

/// <summary>What a fetch tells its source: who asks, in which environment, with which attributes.</summary>
public sealed record RemoteConfigRequest(
    string? CustomUserId, string? PlayerId, string? EnvironmentName, JObject UserAttributes, JObject AppAttributes);
