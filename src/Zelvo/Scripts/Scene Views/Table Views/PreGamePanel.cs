using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// Before an online match starts: every seat's ready mark (a seat nobody fills yet in its waiting look), the start
/// button that votes to start, and the start countdown. The button is usable from the first moment: the server starts once every human seated has voted,
/// so a player whose other seats are all computers starts at once instead of sitting out the whole countdown.
/// Destroying the panel twice is harmless.
/// </summary>
public sealed class PreGamePanel
{
    const float FadeSeconds = 0.4f;

    public Image? background;
    public CanvasGroup? canvasGroup;
    public TextNumberAnimator? timerValueLabel;
    public RichTextLabel? timerPostfixLabel;
    public MorvelButton? startGameButton;
    public UIZelvoPlayerHandler? playerHandler;
    public ITableMatchScope? currentMatch;
    public Tween? timerTween;
    public bool isInitialized;

    /// <summary>A plain panel under <paramref name="parent"/>: a dimmed background, the start button and the countdown.</summary>
    public static PreGamePanel Build(RectTransform parent)
    {
        var panel = new PreGamePanel();
        var back = RectTransform.Create("PreGameBackground", parent);
        back.Stretch();
        panel.background = back.Object.AddComponent<Image>();
        (panel.background.Color, panel.background.RaycastTarget, panel.background.Enabled) = (new Color(0, 0, 0, 0), false, false);
        var root = RectTransform.Create("PreGamePanel", parent);
        root.Stretch();
        panel.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        var timer = TableUi.Label(root, "TimerValue", new Vector2(0, 40), new Vector2(200, 90), "", 72);
        timer.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.timerValueLabel = timer.Object.AddComponent<TextNumberAnimator>();
        panel.timerValueLabel.textField = timer;
        panel.timerPostfixLabel = TableUi.Label(root, "TimerPostfix", new Vector2(0, -10), new Vector2(300, 36), "", 26);
        panel.timerPostfixLabel.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var start = TableUi.Button<MorvelButton>(root, "StartGame", new Vector2(0, -90), new Vector2(220, 60), TableUi.Text("Start"), () => { });
        start.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        start.Click.RemoveAll();
        panel.startGameButton = start;
        root.Object.SetActive(false);
        return panel;
    }

    public void Initialize(ITableMatchScope match, UIZelvoPlayerHandler players)
    {
        currentMatch = match;
        playerHandler = players;
        if (startGameButton != null)
        {
            startGameButton.InteractionDisabled = false;
            startGameButton.Click.Add(OnStartGame);
        }
        match.OnMatchWillStart += Match_OnMatchWillStart;
        match.OnPlayerReadied += Match_OnPlayerReadied;
        match.OnPlayerDidSitIn += Match_OnPlayerDidSitIn;
        match.OnPlayerDidSitOut += Match_OnPlayerDidSitOut;
        // Every other seat waits: the server names its humans as they sit in and its computers only as the game starts.
        foreach (var seat in players.uiplayers)
            if (seat.player is not { isLocal: true }) ShowWaiting(seat);
        canvasGroup?.Object.SetActive(true);
        isInitialized = true;
    }

    public void Match_OnPlayerDidSitIn(ZelvoPlayer player)
    {
        playerHandler?[player].readyPanel.SetReadyMode(PlayerReadyMode.PlayerNotReady);
    }

    public void Match_OnPlayerDidSitOut(ZelvoPlayer player)
    {
        if (playerHandler?[player] is { } seat) ShowWaiting(seat);
    }

    static void ShowWaiting(UIZelvoPlayer seat)
    {
        seat.readyPanel.SetReadyMode(PlayerReadyMode.WaitingForPlayer);
        seat.ShowAsWaiting();
    }

    public void Match_OnPlayerReadied(ZelvoPlayer player) => playerHandler?[player].readyPanel.SetReadyMode(PlayerReadyMode.PlayerReady);

    public void OnStartGame()
    {
        if (startGameButton != null) startGameButton.Interactable = false;
        playerHandler?.LocalPlayer.readyPanel.SetReadyMode(PlayerReadyMode.PlayerReady);
        currentMatch?.VoteStartMatch();
        Log.Message("Voted to start the match.");
    }

    public void Match_OnMatchWillStart(float seconds) => Show(seconds);

    /// <summary>Fades the panel and its background in and counts the whole seconds down to 0 over <paramref name="seconds"/>.</summary>
    public void Show(float seconds)
    {
        if (canvasGroup is { IsDestroyed: false } group)
        {
            group.Object.SetActive(true);
            group.Alpha = 0;
            group.TweenAlpha(1f, FadeSeconds).WithTarget(group);
        }
        if (background is { IsDestroyed: false } back)
        {
            back.Color = new Color(0, 0, 0, 0);
            back.Enabled = true;
            back.TweenAlpha(0.5f, FadeSeconds).WithTarget(back);
        }
        timerTween?.Kill();
        var tween = timerValueLabel?.Animate((int)seconds, 0, false, seconds, true);
        timerTween = tween;
        tween?.WhenCompleted(() =>
        {
            if (timerTween == tween) timerTween = null;
        });
    }

    public void HideAndDestroy(bool animated)
    {
        timerTween?.Kill();
        if (!animated || canvasGroup is not { IsDestroyed: false } group)
        {
            Destroy();
            return;
        }
        if (background is { IsDestroyed: false } back) back.TweenAlpha(0f, FadeSeconds).WithTarget(back);
        group.TweenAlpha(0f, FadeSeconds).WithTarget(group).WhenCompleted(Destroy);
    }

    public void Destroy()
    {
        if (isInitialized)
        {
            timerTween?.Kill();
            timerTween = null;
            if (playerHandler != null)
                foreach (var seat in playerHandler.uiplayers) seat.readyPanel.SetReadyMode(PlayerReadyMode.None);
            if (currentMatch is { } match)
            {
                match.OnMatchWillStart -= Match_OnMatchWillStart;
                match.OnPlayerReadied -= Match_OnPlayerReadied;
                match.OnPlayerDidSitIn -= Match_OnPlayerDidSitIn;
                match.OnPlayerDidSitOut -= Match_OnPlayerDidSitOut;
            }
            playerHandler = null;
            currentMatch = null;
            isInitialized = false;
        }
        if (background is { IsDestroyed: false } b) b.Object.Destroy();
        if (canvasGroup is { IsDestroyed: false } g) g.Object.Destroy();
    }
}
