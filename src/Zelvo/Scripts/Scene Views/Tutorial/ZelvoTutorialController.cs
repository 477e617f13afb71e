using System.Collections;
using Scenora.ViewSystem;
using Scenora;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// Runs the lesson on a tutorial table: the stages of <see cref="TutorialScript"/> one after the other, their
/// titles and messages, the spotlight, and the local player's moves, which it allows only where the script
/// asks for one and only as scripted (other cards stay dimmed, another bid is refused with a message). Every
/// stage and waitable operation is a routine of this component, so all of it ends with the table.
/// </summary>
public sealed partial class ZelvoTutorialController : Component, IObjectPoolProvider<TutorialMessage>
{
    public const float TitleSeconds = 3f, TitleFadeSeconds = 0.4f, TitleTrailSeconds = 1f;
    public const float TouchDelaySeconds = 0.2f, AfterMessageSeconds = 0.25f, StageFadeSeconds = 0.3f;
    public const int MessageBoxes = 3;

    public UISpotlight? spotlight;
    public RichTextLabel? titleLabel;
    public CanvasGroup? titleGroup;
    public TutorialMessage? messageBoxTemplate;

    public TutorialStage currentStage { get; private set; }

    /// <summary>Set while the local player must make the scripted move: "play" or "bid".</summary>
    public string? forcedMove { get; private set; }

    ZelvoGameScene.ITutorialActions? _tutorialActions;
    ObjectPool<TutorialMessage>? messageBoxPool;
    TutorialMessage? _held;
    string? _titleTerm;
    double _mark;

    ZelvoGameScene.ITutorialActions Actions => _tutorialActions ?? throw new InvalidOperationException("The tutorial has not been initialised.");

    UIZelvoPlayer BottomPlayer => Seat(TutorialSeat.Bottom);

    UIZelvoPlayer Seat(int seat) => Actions.PlayerHandler[seat];

    UICardLayout? LocalHand => BottomPlayer.cardLayout;

    double Now => Host.Clock.Time;

    /// <summary>The title's term while the title shows.</summary>
    public string? shownTitle => titleGroup is { Alpha: > 0.5f } ? _titleTerm : null;

    /// <summary>The boxes on screen now, oldest first.</summary>
    public IReadOnlyList<TutorialMessage> ShownMessages => messageBoxPool?.activeObjects ?? [];

    /// <summary>The pool of message boxes: the template itself and three more made ahead.</summary>
    void MakeMessagePool()
    {
        if (messageBoxTemplate == null || messageBoxPool != null) return;
        messageBoxPool = new ObjectPool<TutorialMessage>(this, MessageBoxes);
        messageBoxPool.PoolObject(messageBoxTemplate);
        messageBoxPool.PreloadObjects(MessageBoxes);
    }

    public void Initialize(ZelvoGameScene.ITutorialActions actions)
    {
        _tutorialActions = actions;
        StartTutorialStage(TutorialStage.Intro);
    }

    public void StartTutorialStage(TutorialStage stage)
    {
        if (stage is < TutorialStage.Intro or > TutorialStage.Scoring) return;
        currentStage = stage;
        StartRoutine(RunStage(TutorialScript.Steps(stage)));
    }

    public void GoToNextStage(bool fade)
    {
        if (!fade)
        {
            StartTutorialStage(currentStage + 1);
            return;
        }
        FadeView.FadeSceneIn(StageFadeSeconds)?.WhenCompleted(() => FadeView.FadeSceneOut(StageFadeSeconds));
        Routine.GlobalDelay(2 * StageFadeSeconds, () =>
        {
            if (!IsDestroyed) GoToNextStage(false);
        });
    }

    IEnumerator RunStage(IReadOnlyList<TutorialStep> steps)
    {
        foreach (var step in steps)
            if (Run(step) is { } wait) yield return wait;
    }

    /// <summary>Does one line; what it returns, the stage waits for.</summary>
    object? Run(TutorialStep step)
    {
        var actions = Actions;
        switch (step)
        {
            case TutorialStep.Title title: return ShowTutorialTitle(title.Term);
            case TutorialStep.Say say:
                var message = WaitForMessage(say.Alignment, say.Term);
                return say.Waited ? message : null;
            case TutorialStep.Hold hold: _held = ShowTutorialMessage(hold.Alignment, hold.Term); return null;
            case TutorialStep.Unhold:
                if (_held != null) HideTutorialMessage(_held);
                _held = null;
                return null;
            case TutorialStep.Pause pause: return new WaitForSeconds(pause.Seconds);
            case TutorialStep.Mark: _mark = Now; return null;
            case TutorialStep.WaitSinceMark since:
                var until = _mark + since.Seconds;
                return new WaitUntil(() => Now >= until);
            case TutorialStep.DealStart: actions.SimulateDealStart(); return null;
            case TutorialStep.Give give: actions.GiveCards(Seat(give.Seat), give.Cards); return null;
            case TutorialStep.DealEnd end: actions.SimulateDealEnd(Seat(end.Dealer)); return null;
            case TutorialStep.FaceUp: LocalHand?.FlipAllCardsAnimated(true); return null;
            case TutorialStep.TrickStart start: actions.SimulateTrickStart(Seat(start.Seat)); return null;
            case TutorialStep.Play play:
                var played = actions.SimulateTrickPlay(play.Card.Rank, play.Card.Suit);
                return play.Waited ? played : null;
            case TutorialStep.TrickEnd trick: return actions.SimulateTrickEnd(Seat(trick.Winner));
            case TutorialStep.Bid bid: return actions.SimulateCallAmount(Seat(bid.Seat), bid.Amount);
            case TutorialStep.FinalCall call: return actions.SimulateFinalCall(Seat(call.Seat), call.Amount, call.Suit);
            case TutorialStep.ForcePlay force: return ForceHumanCards(card => card.Equals(force.Card));
            case TutorialStep.ForceBid force: return ForceHumanCall(force.Amount);
            case TutorialStep.OnlyEnabled only:
                foreach (var view in LocalHand?.uicards ?? []) view.isEnabledForPlaying = view.card != null && view.card.Equals(only.Card);
                return null;
            case TutorialStep.Spotlight light: Highlight(light); return null;
            case TutorialStep.Clean: actions.CleanGame(); return null;
            case TutorialStep.NextStage next: GoToNextStage(next.Fade); return null;
            case TutorialStep.ScriptedScorePad: return StartRoutine(ShowScriptedScorePad());
            case TutorialStep.End: actions.EndTutorial(); return null;
            default: throw new ArgumentOutOfRangeException(nameof(step), step, "A line the tutorial does not know.");
        }
    }

    /// <summary>The stage title over a dimmed table: in 0.4 s, 3 s in all, out 0.4 s, then 1 s more; touches do nothing.</summary>
    public Coroutine ShowTutorialTitle(string term) => StartRoutine(TitleRoutine(term));

    IEnumerator TitleRoutine(string term)
    {
        if (titleLabel == null || titleGroup == null || spotlight?.canvasGroup is not { } dim) yield break;
        _titleTerm = term;
        titleLabel.SetTranslationTerm(term, []);
        spotlight.followTarget = null;
        spotlight.MoveTo(titleLabel.Rect, TitleSpotlight.X, TitleSpotlight.Y);
        FadeTitle(dim, 1);
        yield return new WaitForSeconds(TitleSeconds);
        FadeTitle(dim, 0);
        yield return new WaitForSeconds(TitleTrailSeconds);
    }

    void FadeTitle(CanvasGroup dim, float alpha)
    {
        Tweens.Kill(spotlight!);
        Tweens.KillTarget(titleGroup!);
        dim.TweenAlpha(alpha, TitleFadeSeconds).WithId(spotlight!).WithTarget(dim);
        titleGroup!.TweenAlpha(alpha, TitleFadeSeconds).WithTarget(titleGroup);
    }

    /// <summary>A box that closes on the first touch from 0.2 s after it shows; the handle ends 0.25 s after it closed.</summary>
    public Coroutine WaitForMessage(TutorialMessage.Alignment alignment, string term)
    {
        var box = RequestBox(alignment);
        return StartRoutine(MessageRoutine(box, term));
    }

    IEnumerator MessageRoutine(TutorialMessage box, string term)
    {
        box.SetText(term);
        box.AnimateIn();
        yield return WaitForNext();
        HideTutorialMessage(box);
        yield return new WaitForSeconds(AfterMessageSeconds);
    }

    /// <summary>After 0.2 s, the first frame in which a touch begins anywhere on the screen.</summary>
    public Coroutine WaitForNext() => StartRoutine(NextTouch());

    IEnumerator NextTouch()
    {
        yield return new WaitForSeconds(TouchDelaySeconds);
        var input = UiSystem.Of(Host).Input;
        while (!input.PressBeganThisFrame) yield return null;
    }

    /// <summary>A box that stays until <see cref="HideTutorialMessage"/>.</summary>
    public TutorialMessage ShowTutorialMessage(TutorialMessage.Alignment alignment, string term)
    {
        var box = RequestBox(alignment);
        box.SetText(term);
        box.AnimateIn();
        return box;
    }

    public void HideTutorialMessage(TutorialMessage box) => box.AnimateOut().WhenCompleted(() =>
    {
        if (!IsDestroyed && messageBoxPool != null && messageBoxPool.activeObjects.Contains(box)) messageBoxPool.PoolObject(box);
    });

    TutorialMessage RequestBox(TutorialMessage.Alignment alignment)
    {
        var box = (messageBoxPool ?? throw new InvalidOperationException("The tutorial has no message box template.")).RequestObject();
        box.SetAlignment(alignment);
        return box;
    }

    /// <summary>
    /// The local player must play a card the predicate accepts: the others are dimmed and cannot be played. The
    /// routine ends when the card is played, without waiting for its flight.
    /// </summary>
    public Coroutine ForceHumanCards(Func<Card, bool> allowed) => StartRoutine(ForcedPlay(allowed));

    IEnumerator ForcedPlay(Func<Card, bool> allowed)
    {
        var seat = BottomPlayer;
        if (seat.cardLayout is not { } hand) yield break;
        Actions.PlayerHandler.EnablePlayerTurn(seat);
        hand.isPlayingEnabled = true;
        foreach (var view in hand.uicards) view.isEnabledForPlaying = view.card != null && allowed(view.card);
        hand.isSelectionEnabled = true;
        var playable = hand.uicards.Where(v => v.isEnabledForPlaying).ToList();
        if (playable.Count == 1) HighlightCard(playable[0]);
        Card? chosen = null;
        hand.OnCardPlayed = () =>
        {
            chosen = hand.SelectedCard?.card;
            hand.OnCardPlayed = null;
        };
        forcedMove = "play";
        while (chosen == null) yield return null;
        forcedMove = null;
        if (playable.Count == 1) HideHighlight();
        hand.isPlayingEnabled = false;
        hand.isSelectionEnabled = false;
        Actions.SimulateTrickPlay(chosen.Rank, chosen.Suit);
    }

    /// <summary>The local player must bid exactly <paramref name="amount"/>; any other bid shows why and opens the picker again.</summary>
    public Coroutine ForceHumanCall(int amount) => StartRoutine(ForcedBid(amount));

    IEnumerator ForcedBid(int amount)
    {
        while (true)
        {
            var answer = -1;
            forcedMove = "bid";
            Actions.ShowCallAmountView(0, false, chosen => answer = chosen);
            while (answer < 0) yield return null;
            forcedMove = null;
            if (answer == amount)
            {
                yield return Actions.SimulateCallAmount(BottomPlayer, amount);
                yield break;
            }
            yield return WaitForMessage(TutorialMessage.Alignment.Middle, TutorialScript.ForcedBidMessage(amount));
        }
    }

    /// <summary>Waits as long as the player leaves the score pad closed; once open it shows the scripted sheet.</summary>
    IEnumerator ShowScriptedScorePad()
    {
        while (Actions.ScorePad is not { IsShown: true }) yield return null;
        Actions.ScorePad!.SetScores(Actions.PlayerHandler, TutorialScript.ScoreSheet());
    }

    public TutorialMessage OnPoolNeedsNewObject()
    {
        var template = messageBoxTemplate ?? throw new InvalidOperationException("The tutorial has no message box template.");
        var box = TemplateCloner.Clone(template, Object);
        box.Object.SetActive(false);
        return box;
    }

    public void OnPoolWillReuse(TutorialMessage box)
    {
        box.Object.SetActive(true);
        box.Object.SetAsLastSibling();
        // Over whatever the table raised since (the score pad, a picker).
        Object.SetAsLastSibling();
    }

    public void OnPoolWillPool(TutorialMessage box) => box.Object.SetActive(false);
}
