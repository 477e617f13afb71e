using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// What an idle online player sees while the server holds them in its time-out: a countdown to removal and a
/// rejoin button. Rejoining asks the server, which answers with the exited-time-out event (the overlay then
/// fades out); the countdown running out leaves the match and goes to the main menu.
/// </summary>
public sealed class UITimeOut : Component
{
    const float FadeSeconds = 0.4f;
    const float FadeDelay = 0.1f;

    public CanvasGroup? canvasGroup;
    public Button? rejoinButton;
    public TextNumberAnimator? kickTimerLabel;
    public Tween? kickTimerTween;
    ITableMatchScope? _match;

    /// <summary>A plain overlay under <paramref name="parent"/>.</summary>
    public static UITimeOut Build(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(UITimeOut), parent);
        root.Stretch();
        root.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.75f);
        var overlay = root.Object.AddComponent<UITimeOut>();
        overlay.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        var title = TableUi.Label(root, "Title", new Vector2(0, 120), new Vector2(800, 50), TableUi.Text("OneTime/TimedOut"), 34);
        title.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var timer = TableUi.Label(root, "KickTimer", new Vector2(0, 30), new Vector2(200, 100), "", 80);
        timer.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        overlay.kickTimerLabel = timer.Object.AddComponent<TextNumberAnimator>();
        overlay.kickTimerLabel.textField = timer;
        var rejoin = TableUi.Button(root, "Rejoin", new Vector2(0, -90), new Vector2(240, 64), TableUi.Text("Rejoin"), () => { });
        rejoin.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rejoin.Click.RemoveAll();
        overlay.rejoinButton = rejoin;
        return overlay;
    }

    public void Initialize(ITableMatchScope match)
    {
        _match = match;
        match.OnPlayerExitedTimeout += Match_OnPlayerExitedTimeout;
        match.OnExitScopeEvent += Match_OnExitScopeEvent;
        rejoinButton?.Click.Add(OnRejoinMatch);
        var timers = Configs.SharedConfig is ZelvoSharedConfig shared ? shared.Timers : new ZelvoPlayTimers();
        Show(timers.KickAfterSecondsOfIdle);
    }

    public void Show(float seconds)
    {
        Object.SetActive(true);
        if (canvasGroup is { } group)
        {
            Tweens.KillTarget(group);
            group.Alpha = 0.5f;
            // The fade waits on the global runner: skipped when the overlay is gone by then.
            Routine.GlobalDelay(FadeDelay, () =>
            {
                if (!group.IsDestroyed && !IsDestroyed) group.TweenAlpha(1f, FadeSeconds).WithTarget(group);
            });
        }
        KillTimer();
        var tween = kickTimerLabel?.Animate((int)seconds, 0, false, seconds, true);
        kickTimerTween = tween;
        tween?.WhenCompleted(() =>
        {
            if (kickTimerTween == tween) OnExitMatch();
        });
    }

    public void KillTimer()
    {
        var tween = kickTimerTween;
        kickTimerTween = null;
        tween?.Kill();
    }

    public void OnRejoinMatch()
    {
        KillTimer();
        if (rejoinButton != null) rejoinButton.Interactable = false;
        _match?.RejoinAfterTimeout();
    }

    public void Match_OnPlayerExitedTimeout(ZelvoPlayer player)
    {
        if (_match != null) _match.OnPlayerExitedTimeout -= Match_OnPlayerExitedTimeout;
        Hide();
    }

    public void Match_OnExitScopeEvent() => Hide();

    public void Hide()
    {
        if (IsDestroyed) return;
        if (canvasGroup is not { IsDestroyed: false } group)
        {
            Object.Destroy();
            return;
        }
        Tweens.KillTarget(group);
        group.TweenAlpha(0f, FadeSeconds).WithTarget(group).WhenCompleted(() =>
        {
            if (!IsDestroyed) Object.Destroy();
        });
    }

    /// <summary>The countdown ran out: leave the match (when still in it), say why and go to the main menu.</summary>
    public void OnExitMatch()
    {
        kickTimerTween = null;
        if (_match is { isActive: true } match) match.LeaveMatch();
        Hide();
        MorvelSceneUtility.ShowLocalizedPopup("Game", "OneTime/TimedOut_RemovedFromMatch");
        MorvelSceneUtility.ShowMainMenuScene(true);
    }

    protected override void OnDestroy()
    {
        KillTimer();
        if (_match is { } match)
        {
            match.OnPlayerExitedTimeout -= Match_OnPlayerExitedTimeout;
            match.OnExitScopeEvent -= Match_OnExitScopeEvent;
        }
        _match = null;
    }
}
