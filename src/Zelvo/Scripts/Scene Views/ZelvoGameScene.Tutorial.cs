using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// What the tutorial drives on the table. The operations live in <see cref="TableTutorialActions"/>; the scene
/// only lends it the event handlers it runs, so that the scripted game shows exactly as a played one.
/// </summary>
public sealed partial class ZelvoGameScene
{
    /// <summary>
    /// The scripted game's moves on the table: they set the rules engine's state directly (the engine never
    /// plays in the tutorial) and then run the table's own handlers. The timed steps do their work at once and
    /// end 1 s later (a routine yields the returned routine to wait).
    /// </summary>
    public interface ITutorialActions
    {
        UIZelvoPlayerHandler PlayerHandler { get; }
        void SimulateTrickStart(UIZelvoPlayer seat);
        Coroutine SimulateTrickEnd(UIZelvoPlayer seat);
        void SimulateDealStart();
        void SimulateDealEnd(UIZelvoPlayer dealer);
        void GiveCards(UIZelvoPlayer seat, IReadOnlyList<Card> cards);
        UICard? FindCard(CardRank rank, CardSuit suit);
        Coroutine SimulateTrickPlay(CardRank rank, CardSuit suit);
        Coroutine SimulateCallAmount(UIZelvoPlayer seat, int amount);
        Coroutine SimulateFinalCall(UIZelvoPlayer seat, int amount, CardSuit suit);
        void ShowScorePad();

        /// <summary>The score pad that the table's score button opens; none until the table is set up.</summary>
        ZelvoScorePad? ScorePad { get; }
        void ShowCallAmountView(int minimumCallAmount, bool isMalzoom, Action<int> chosen);
        void CleanGame();

        /// <summary>The lesson is over: its game is dropped unsaved and the main menu shows.</summary>
        void EndTutorial();
    }

    /// <summary>The tutorial's controller, on a tutorial table only.</summary>
    public ZelvoTutorialController? tutorialController { get; private set; }

    void StartTutorialController()
    {
        tutorialController = ZelvoTutorialController.Build(ViewsLayer, Root);
        RunReportLayout();
        tutorialController.Initialize(new TableTutorialActions(this));
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Game-Tutorial");
        MorvelDiag.WriteGameEventStarted(MorvelDiag.GameEvent.Tutorial);
    }

    internal void RunDealCards() => cards!.DealCards();

    internal void RunDidCallAmount(ZelvoPlayer caller, int amount) => GameHandler_OnPlayerDidCallAmount(caller, amount, PlaySource.Unknown);

    internal void RunDidCallSuit(ZelvoPlayer caller, int amount, CardSuit suit) => GameHandler_OnPlayerDidCallSuit(caller, amount, suit, PlaySource.Unknown);

    internal void RunDidEat(ZelvoPlayer winner) => GameHandler_OnPlayerDidEat(winner);

    internal void RunNewGameWillStart() => GameHandler_OnNewGameWillStart();

    internal void RunToggleScorePad() => tableViews?.ToggleScorePad();

    internal void RunReportLayout() => ReportLayout(null);
}
