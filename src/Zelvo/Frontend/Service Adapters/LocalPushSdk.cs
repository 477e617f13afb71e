namespace Morvel;

/// <summary>
/// The desktop's stand-in for the push SDK: registration succeeds locally (a token made on the spot), tags are kept
/// here, and <see cref="Inject"/> delivers a payload as if the push service had sent it.
/// </summary>
public sealed class LocalPushSdk : IPushSdk
{
    /// <summary>A notification as the push service would send one, for the debug console.</summary>
    public const string SamplePayload = """{"header": "Zelvo", "title": "Your daily reward is waiting.", "l": "", "onStart": false, "foreground": true}""";

    public string ApplicationCode { get; private set; } = "";
    public string SenderNumber { get; private set; } = "";
    public bool IsDeviceRegistered { get; private set; }
    public Dictionary<string, string> Tags { get; } = [];
    public int Cleared { get; private set; }

    public event Action<string> NotificationReceived = _ => { };
    public event Action<string> Registered = _ => { };
    public event Action<string> RegistrationFailed = _ => { };

    public void Configure(string applicationCode, string senderNumber) => (ApplicationCode, SenderNumber) = (applicationCode, senderNumber);

    public void RegisterForPushNotifications()
    {
        IsDeviceRegistered = true;
        Registered("local-" + Guid.NewGuid().ToString("N"));
    }

    public void UnregisterForPushNotifications() => IsDeviceRegistered = false;

    public void SetStringTag(string name, string value) => Tags[name] = value;

    public void ClearNotifications() => Cleared++;

    /// <summary>Delivers a payload; only a registered device receives one.</summary>
    public bool Inject(string payload)
    {
        if (!IsDeviceRegistered) return false;
        NotificationReceived(payload);
        return true;
    }
}
