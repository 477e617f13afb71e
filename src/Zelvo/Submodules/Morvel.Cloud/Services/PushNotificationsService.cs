using Scenora;

namespace Morvel;

/// <summary>
/// Push notifications follow the login: a real account's login registers the device (tagged with the user name and
/// the interface language), a log-out unregisters it, a guest's login does nothing. Client app only.
/// </summary>
public sealed class PushNotificationsService : IScenoraService, IDisposable
{
    public const string AlreadyRegistered = "Push notification is already registered.";

    readonly IPushNotificationsAdapter _adapter;
    readonly IAccountService _account;
    readonly ILanguageSelection _languageSelection;

    public PushNotificationsService(IPushNotificationsAdapter adapter, IAccountService account, ILanguageSelection languageSelection)
    {
        _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _languageSelection = languageSelection ?? throw new ArgumentNullException(nameof(languageSelection));
        _account.OnPlayerlogInChange += OnLogInChange;
    }

    public bool isRegistered => _adapter.isRegistered;

    public event Action<PushPayload> OnPushReceived
    {
        add => _adapter.OnPushReceived += value;
        remove => _adapter.OnPushReceived -= value;
    }

    void OnLogInChange(bool loggedIn)
    {
        if (!loggedIn)
        {
            _adapter.Unregister();
            return;
        }
        if (_account.currentAccount is { isGuest: false } account) _adapter.Register(account.userName, _languageSelection.LanguageCode);
    }

    public void Dispose() => _account.OnPlayerlogInChange -= OnLogInChange;

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }
}
