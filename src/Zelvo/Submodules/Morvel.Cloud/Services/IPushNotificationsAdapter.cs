namespace Morvel;

/// <summary>The one piece that talks to the push-notification SDK.</summary>
public interface IPushNotificationsAdapter
{
    event Action<PushPayload> OnPushReceived;

    bool isRegistered { get; }

    void Register(string userName, string languageCode);

    void Unregister();

    void ClearNotifications();
}
