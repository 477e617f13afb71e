/*
 * Carries notices from a push SDK to subscribers of OnPushReceived and labels the device for the
 * current user. The constructor configures the SDK; Register stores the user and language,
 * attaches the three handlers and asks for registration, and Unregister undoes this. Each handler
 * passes its work through OnMainLoop to the queue captured in Register, so logging, tagging and
 * OnPushReceived happen there.
 */
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The push adapter: registers the device with the SDK, tags it with the user name (lower case) and the language once
/// the SDK confirms, and turns received notices into payloads. Its log lines begin with "[Push Notifications] ".
/// </summary>
public sealed class PushAdapter : IPushNotificationsAdapter
{
    const string Tag = "[Push Notifications] ";

    readonly IPushSdk _sdk;
    MainThreadQueue? _mainThread;
    string _username = "";
    string _languageCode = "";

    public PushAdapter(IPushSdk sdk, string applicationCode, string senderNumber)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _sdk.Configure(applicationCode, senderNumber);
    }

    public event Action<PushPayload>? OnPushReceived;

    public bool isRegistered { get; private set; }

    public void Register(string userName, string languageCode)
    {
        // Registering again, say for another user, first detaches the old handlers; otherwise each
        // notice would be handled twice.
        if (isRegistered) Unregister();
        _username = userName;
        _languageCode = languageCode;
        _mainThread = EngineHost.Current.MainThread;
        // Handlers are attached before the request, so an answer raised during that call is not
        // missed.
        _sdk.NotificationReceived += OnNotificationReceived;
        _sdk.Registered += OnRegistered;
        _sdk.RegistrationFailed += OnRegistrationFailed;
        _sdk.RegisterForPushNotifications();
        // Means registration was requested, not confirmed: OnRegistrationFailed leaves it true.
        isRegistered = true;
    }

    public void Unregister()
    {
        if (!isRegistered) return;
        _sdk.UnregisterForPushNotifications();
        _sdk.NotificationReceived -= OnNotificationReceived;
        _sdk.Registered -= OnRegistered;
        _sdk.RegistrationFailed -= OnRegistrationFailed;
        isRegistered = false;
    }

    public void ClearNotifications() => _sdk.ClearNotifications();

    void OnRegistered(string token) => OnMainLoop(() =>
    {
        Log.Message(Tag + "Registered for push notifications.");
        // The fields are read when the queued work runs, so the values of the latest Register call
        // are used.
        _sdk.SetStringTag("username", _username.ToLowerInvariant());
        _sdk.SetStringTag("Language", _languageCode);
    });

    void OnRegistrationFailed(string error) => OnMainLoop(() => Log.Warning(Tag + "Failed to register for push notification with error " + error));

    void OnNotificationReceived(string payload) => OnMainLoop(() =>
    {
        Log.Message(Tag + "Received push notification with payload " + payload);
        PushPayload read;
        try
        {
            read = PushPayload.Parse(payload);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            // A malformed payload is logged and dropped, without reaching subscribers.
            Log.Warning(Tag + "The payload is not a JSON object: " + e.Message);
            return;
        }
        OnPushReceived?.Invoke(read);
    });

    void OnMainLoop(Action work)
    {
        if (_mainThread is { } queue) queue.Post(work);
        else work();
    }
}
