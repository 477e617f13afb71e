/*
 * Checks that push registration follows account sign-ins, and that injected notifications come out
 * as parsed payloads. CountingSdk passes every call on to a local SDK and counts registrations and
 * their removal. The first test installs push on an account and walks it through guest,
 * registration, second sign-in and log-out; the second uses the adapter directly. Frames are
 * advanced before results that arrive through the host are checked.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Integrations;

/// <summary>Push registration following real sign-ins on the stand-in, and notifications through the local stand-in.</summary>
public sealed class PushNotificationTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    sealed class Arabic : ILanguageSelection
    {
        public Language Language => Language.AR;
        public string LanguageCode => "ar";
    }

    /// <summary>
    /// The events are forwarded by their add and remove accessors, so subscribers sit on the inner
    /// SDK and hear what is injected there.
    /// </summary>
    sealed class CountingSdk : IPushSdk
    {
        public readonly LocalPushSdk Inner = new();
        public int Registrations;
        public int Unregistrations;
        public event Action<string> NotificationReceived { add => Inner.NotificationReceived += value; remove => Inner.NotificationReceived -= value; }
        public event Action<string> Registered { add => Inner.Registered += value; remove => Inner.Registered -= value; }
        public event Action<string> RegistrationFailed { add => Inner.RegistrationFailed += value; remove => Inner.RegistrationFailed -= value; }
        public void Configure(string applicationCode, string senderNumber) => Inner.Configure(applicationCode, senderNumber);
        public void RegisterForPushNotifications() { Registrations++; Inner.RegisterForPushNotifications(); }
        public void UnregisterForPushNotifications() { Unregistrations++; Inner.UnregisterForPushNotifications(); }
        public void SetStringTag(string name, string value) => Inner.SetStringTag(name, value);
        public void ClearNotifications() => Inner.ClearNotifications();
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the counters start at zero every
    /// time, while the fixture is shared.
    /// </summary>
    readonly CountingSdk _sdk = new();

    T Await<T>(Task<T> task, string what) => TestHost.Await(task, what);

    [Fact]
    public void A_real_accounts_login_registers_with_a_lower_case_user_name_tag_and_a_guest_does_not()
    {
        var cloud = StandInCloud.Make(fixture.StandIn);
        var account = cloud.Account!;
        var push = PlatformIntegrations.InstallPush(new PlatformIntegrationSettings(), account, new Arabic(), _sdk);
        Assert.Equal(("0Z3E1-00001", "000000000001"), (_sdk.Inner.ApplicationCode, _sdk.Inner.SenderNumber));

        Await(account.LogInGuest(false, null), "the guest sign-in");
        Assert.False(push.isRegistered);
        Await(account.LogOut(false), "the guest's log-out");
        // The guest was never registered, so logging out has nothing to undo.
        Assert.Equal(0, _sdk.Unregistrations);

        // The random part keeps the name unique on the shared backend. The capitals in "Mx" make
        // sure that the lower-case tag differs from the name.
        var name = "Mx" + Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();
        Await(account.Register(name, "secret-pass", "", false, null), "the registration");
        Assert.True(push.isRegistered);
        // The registered flag is already set, but the tags and the log line are checked only after
        // a frame has passed.
        TestHost.AdvanceFrames();
        Assert.Equal(name.ToLowerInvariant(), _sdk.Inner.Tags["username"]);
        Assert.Equal("ar", _sdk.Inner.Tags["Language"]);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "[Push Notifications] Registered");

        Await(account.LogIn(name, "secret-pass", false, null), "a second sign-in");
        // Signing in again without logging out first removes the old registration and makes a new
        // one: two registrations and one removal.
        Assert.Equal((2, 1), (_sdk.Registrations, _sdk.Unregistrations));
        Await(account.LogOut(false), "the log-out");
        Assert.False(push.isRegistered);
        Assert.False(_sdk.Inner.IsDeviceRegistered);
        // Inject returns false because the device is no longer registered.
        Assert.False(_sdk.Inner.Inject(LocalPushSdk.SamplePayload));

        // Logging out does not undo the installation, so a second one is refused while the first
        // has not been disposed.
        var again = Assert.Throws<InvalidOperationException>(() => PlatformIntegrations.InstallPush(new PlatformIntegrationSettings(), account, new Arabic(), _sdk));
        Assert.Equal("Push notification is already registered.", again.Message);
        push.Dispose();
    }

    [Fact]
    public void An_injected_notification_arrives_as_a_payload_and_one_that_is_not_json_only_logs()
    {
        var adapter = new PushAdapter(_sdk, "AAAAA-BBBBB", "123456789012");
        var received = new List<PushPayload>();
        adapter.OnPushReceived += received.Add;
        // Inject delivers only to a registered device, so this has to come first.
        adapter.Register("Zed", "en");
        Assert.True(_sdk.Inner.Inject("""{"header": "Hi", "title": "A gift", "l": "https://zelvo.example/", "onStart": true}"""));
        // True means delivered, not understood: the text is logged and followed by a warning, but
        // raises no event, so a single payload is received.
        Assert.True(_sdk.Inner.Inject("not json"));
        TestHost.AdvanceFrames();
        var payload = Assert.Single(received);
        Assert.Equal(("Hi", "A gift", "https://zelvo.example/", true, false), (payload.title, payload.message, payload.link, payload.onStart, payload.foreground));
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "[Push Notifications] Received push notification with payload not json");
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "[Push Notifications] The payload is not a JSON object");
        adapter.ClearNotifications();
        Assert.Equal(1, _sdk.Inner.Cleared);
    }
}
