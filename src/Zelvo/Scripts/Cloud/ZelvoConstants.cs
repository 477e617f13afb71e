namespace Morvel.Zelvo;

/// <summary>
/// The game's fixed values and the deployment settings its services and platform adapters need. Settings come from
/// the environment, read once; none is kept in the repository. The app holds no support-desk credential: tickets go
/// through the backend with the player's session.
/// </summary>
public static class ZelvoConstants
{
    public const int ChatServerPort = ZelvoCloudService.ChatServerPort;
    public const int StagingChatServerPort = ZelvoCloudService.StagingChatServerPort;
    public const string RewardedAdUnitId = "Android_Rewarded";

    /// <summary>The chat server's host, the same for both backends (ZELVO_CHAT_HOST; this machine by default).</summary>
    public static string ChatServerHostname { get; } = Setting("ZELVO_CHAT_HOST", "127.0.0.1");

    /// <summary>The cloud-services project id, seven digits (ZELVO_SERVICES_GAME_ID).</summary>
    public static string ServicesGameId { get; } = Setting("ZELVO_SERVICES_GAME_ID", "");

    /// <summary>The push service's application code (ZELVO_PUSH_APP_CODE).</summary>
    public static string PushAppCode { get; } = Setting("ZELVO_PUSH_APP_CODE", "");

    /// <summary>The push sender number, twelve digits (ZELVO_PUSH_SENDER_NUMBER).</summary>
    public static string PushSenderNumber { get; } = Setting("ZELVO_PUSH_SENDER_NUMBER", "");

    static string Setting(string name, string fallback) =>
        Environment.GetEnvironmentVariable(name) is { } value && !string.IsNullOrWhiteSpace(value) ? value.Trim() : fallback;
}
