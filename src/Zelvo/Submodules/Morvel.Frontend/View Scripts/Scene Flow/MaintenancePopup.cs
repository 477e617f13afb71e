using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Shown while the backend is in maintenance: it fades in and out (0.3 s, linear), offers to play offline, lets
/// every remote-settings update clear the state the matchmaker forced, and once maintenance mode is off it hides
/// itself and reloads the app.
/// </summary>
public class MaintenancePopup : Popup
{
    public const float FadeSeconds = 0.3f;
    public const string ReloadedLog = "Remote settings reloaded. Maintenance mode is ";

    public Button? playOfflineButton;

    bool _subscribed, _ended;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.FadeTransition(FadeSeconds, Ease.Linear);
        playOfflineButton?.Click.Add(() => MorvelSceneUtility.ShowMainMenuOfflineScene());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MorvelRemoteSettings.Updated += OnRemoteSettingsUpdated;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_subscribed) return;
        MorvelRemoteSettings.Updated -= OnRemoteSettingsUpdated;
        _subscribed = false;
    }

    void OnRemoteSettingsUpdated()
    {
        MorvelRemoteSettings.ForceMaintenanceModeState(null);
        Log.Message(ReloadedLog + MorvelRemoteSettings.enableMaintenanceMode);
    }

    protected override void Update()
    {
        base.Update();
        if (_ended || MorvelRemoteSettings.enableMaintenanceMode) return;
        _ended = true;
        Enabled = false;
        Hide();
        MorvelSceneUtility.ReloadGame();
    }
}
