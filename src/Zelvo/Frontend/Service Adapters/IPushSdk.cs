namespace Morvel;

/// <summary>What the push adapter needs of a push-notification SDK. Its notices may come on any thread.</summary>
public interface IPushSdk
{
    /// <summary>The push service's application code and the cloud-messaging sender number, kept in the SDK's settings.</summary>
    void Configure(string applicationCode, string senderNumber);

    event Action<string> NotificationReceived;

    /// <summary>The device is registered: its push token.</summary>
    event Action<string> Registered;

    event Action<string> RegistrationFailed;

    void RegisterForPushNotifications();

    void UnregisterForPushNotifications();

    void SetStringTag(string name, string value);

    void ClearNotifications();
}
