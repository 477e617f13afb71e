/*
 * Plays the tutorial through the real scene on simulated time. OpenTutorial builds the scene, and
 * PlayThrough then loops: it reads what the controller shows or waits for, makes one matching move
 * with Touch, a button or ForcedPlay, and records what it saw in a Run. The full test compares
 * that Run with the script once the main menu is reached. The other tests start one stage, drive
 * the scripted actions or build single message boxes. Time passes only when a test advances it, so
 * the waits decide what is on screen at each check.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using S = Morvel.Zelvo.TutorialStep;

namespace Zelvo.Tests.Table;

/// <summary>
/// The tutorial on a headless table, played from its first title to the main menu: touches close the messages,
/// the forced moves are made through the hand, the pile and the bid picker, and wrong ones are refused.
/// </summary>
public sealed class TutorialTableTests : HostedTest
{
    /// <summary>
    /// Short beside the times that matter here, such as the 0.2 s in which a new message ignores
    /// touches.
    /// </summary>
    const double Frame = 0.05;
    /// <summary>
    /// Where touches go that are meant only to close a message, inside the 1280 by 720 screen the
    /// tests set.
    /// </summary>
    static readonly Vector2 EmptySpot = new(1000, 130);

    UiInput Input => UiSystem.Of(TestHost.Host).Input;

    ZelvoGameScene OpenTutorial()
    {
        // The size is set before the scene is built, so that EmptySpot and the layout refer to the
        // same screen.
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(null, 4, 101, false, 1, null, Tutorial: true).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        return Assert.IsType<ZelvoGameScene>(Views.currentScene);
    }

    /// <summary>
    /// Press and release are reported in separate frames, so the input sees one follow the other. A
    /// touch therefore takes 0.1 s of simulated time, which the timing tests have to allow for.
    /// </summary>
    void Touch(Vector2 at)
    {
        Input.ReportPointer(at, true);
        TestHost.AdvanceFrames(1, Frame);
        Input.ReportPointer(at, false);
        TestHost.AdvanceFrames(1, Frame);
    }

    /// <summary>
    /// Boxes still growing or shrinking are left out: only those at full scale count as shown. An
    /// entry reads like "Top Tutorial/Tricks0".
    /// </summary>
    static string[] Shown(ZelvoTutorialController tutorial) =>
        tutorial.ShownMessages.Where(m => m.Object.GetComponent<RectTransform>()!.LocalScale.X > 0.99f).Select(m => m.alignment + " " + m.shownTerm).ToArray();

    /// <summary>What the run saw and did.</summary>
    sealed class Run
    {
        public readonly List<string> Titles = new();
        /// <summary>
        /// One entry per stage. It is opened as "Intro:" when the stage begins and completed with
        /// the first message shown in it.
        /// </summary>
        public readonly List<string> FirstMessages = new();
        public readonly List<string> ForcedCards = new();
        public readonly List<string> Refusals = new();
        /// <summary>
        /// Stays null until the score button is pressed in the last stage.
        /// </summary>
        public ZelvoScorePad? Pad;
    }

    /// <summary>
    /// Each pass looks at the tutorial afresh and does at most one thing. The branches that make a
    /// move end with continue, because time has gone by and the values read at the top are stale.
    /// The loop stops when the scene changes; the limit of 20000 passes turns a stuck lesson into a
    /// failed check on the final scene instead of an endless run.
    /// </summary>
    Run PlayThrough(ZelvoGameScene scene)
    {
        var tutorial = scene.tutorialController!;
        var run = new Run();
        var stage = TutorialStage.None;
        string[] shown = [];
        var shownSince = 0.0;
        var refusedBid = false;
        for (var frame = 0; frame < 20000 && Views.currentScene == scene; frame++)
        {
            if (tutorial.currentStage != stage)
            {
                stage = tutorial.currentStage;
                run.FirstMessages.Add(stage + ":");
            }
            // A title stays up for many frames, so it is recorded only when it differs from the
            // last one.
            if (tutorial.shownTitle is { } title && (run.Titles.Count == 0 || run.Titles[^1] != title))
            {
                Assert.Empty(Shown(tutorial));
                run.Titles.Add(title);
                // These three stages follow ones that leave cards on the table, so it must be
                // cleared by the time their titles show. Cutting is not among them, as it keeps
                // the hands of the Trump stage.
                if (stage is TutorialStage.Trump or TutorialStage.Jokers or TutorialStage.WinningTheGame) AssertCleaned(scene, stage);
            }
            var now = Shown(tutorial);
            // The clock restarts whenever the set of shown messages changes, so the wait before a
            // touch is measured from the newest change.
            if (!now.SequenceEqual(shown)) (shown, shownSince) = (now, TestHost.Host.Clock.Time);
            // The trailing colon marks an entry with no message yet. Once the first is appended
            // the entry ends in a term, and later messages are ignored.
            if (now.Length > 0 && run.FirstMessages[^1].EndsWith(':')) run.FirstMessages[^1] += " " + now[0];
            if (tutorial.forcedMove == "bid" && scene.callAmountView is UICallAmount { IsShown: true } picker)
            {
                TestHost.AdvanceTime(0.4);
                // The wrong call is tried once. It closes the picker and shows a message, and
                // touching that message away must bring the picker back, after which the pass
                // below goes through.
                if (!refusedBid)
                {
                    // A call where the lesson wants a pass: refused with a message, and the picker opens again.
                    picker.call6Button.Press();
                    TestHost.AdvanceTime(0.7);
                    run.Refusals.Add(string.Join(",", Shown(tutorial)));
                    refusedBid = true;
                    Assert.False(picker.IsShown);
                    Touch(EmptySpot);
                    TestHost.AdvanceTime(0.5);
                    Assert.True(picker.IsShown, "The picker did not open again after the refused call.");
                }
                picker.passButton.Press();
                continue;
            }
            if (tutorial.forcedMove == "play") { ForcedPlay(scene, run); continue; }
            // This has to come before the general touch below, which cannot close this message and
            // would repeat until the pass limit. Once the pad is open the condition no longer
            // holds and touching goes on as usual.
            if (stage == TutorialStage.Scoring && now.Contains("Middle Tutorial/Scoring0") && scene.scorePad is { IsShown: false })
            {
                // The lesson waits for the score button, touches elsewhere do not close its message.
                Touch(EmptySpot);
                TestHost.AdvanceTime(1);
                Assert.Contains("Middle Tutorial/Scoring0", Shown(tutorial));
                scene.Object.Find(ZelvoTutorialController.ScoreButtonPath)!.GetComponent<Button>()!.Press();
                run.Pad = scene.scorePad;
                TestHost.AdvanceFrames(2, Frame);
                continue;
            }
            // A message ignores touches when it has just appeared, so it is left up for more than
            // 0.6 s first.
            if (now.Length > 0 && TestHost.Host.Clock.Time - shownSince > 0.6)
            {
                Touch(EmptySpot);
                continue;
            }
            TestHost.AdvanceFrames(1, Frame);
        }
        return run;
    }

    /// <summary>After a clean no card is left on the table: hands and pile empty, every view shrunk away.</summary>
    static void AssertCleaned(ZelvoGameScene scene, TutorialStage stage)
    {
        Assert.True(scene.pile!.cards.Count == 0, $"{stage}: the pile still holds {scene.pile.cards.Count} cards after the clean.");
        Assert.All(scene.playerHandler!.uiplayers, s => Assert.Empty(s.cardLayout!.uicards));
        // Views may outlive the cards they showed, so the check goes by scale: 0.01 or less counts
        // as gone.
        var shown = scene.Object.GetComponentsInChildren<UICard>().Where(v => v.rectTransform.LocalScale.X > 0.01f).Select(v => CardCode.ToCode(v.card!)).ToList();
        Assert.True(shown.Count == 0, $"{stage}: card views still shown after the clean: {string.Join(" ", shown)}.");
    }

    /// <summary>
    /// Makes the learner's move as a player would, by selecting a card and touching the pile, but
    /// tries a wrong card first. It relies on the lesson leaving exactly one card playable.
    /// </summary>
    void ForcedPlay(ZelvoGameScene scene, Run run)
    {
        TestHost.AdvanceTime(0.6);
        var hand = scene.playerHandler!.LocalPlayer.cardLayout!;
        var playable = hand.uicards.Where(v => v.isEnabledForPlaying).ToList();
        Assert.Single(playable);
        var count = hand.uicards.Count;
        // Every other card is dimmed: selecting one and touching the pile plays nothing.
        var dimmed = hand.uicards.First(v => !v.isEnabledForPlaying);
        hand.OnWillSelectCard(dimmed);
        // The dimmed card is marked as selected whatever OnWillSelectCard answered, so the pile
        // touch really is tried with a wrong card. Hand size and forced move must stay as they
        // were.
        dimmed.isSelected = true;
        scene.pile!.OnClick(null!);
        TestHost.AdvanceTime(0.5);
        Assert.Equal((count, "play"), (hand.uicards.Count, scene.tutorialController!.forcedMove));
        // The wrong card is put back before the right one is chosen, so that the next pile touch
        // concerns only the playable card.
        hand.DeselectSelectedCard();
        TestHost.AdvanceTime(0.5);
        var card = playable[0];
        Assert.True(hand.OnWillSelectCard(card));
        card.isSelected = true;
        scene.pile.OnClick(null!);
        TestHost.AdvanceFrames(2, Frame);
        // A move that is accepted clears the forced move at once and takes one view out of the
        // hand.
        Assert.Null(scene.tutorialController.forcedMove);
        Assert.Equal(count - 1, hand.uicards.Count);
        run.ForcedCards.Add(CardCode.ToCode(card.card!));
    }

    [Fact]
    public void The_tutorial_plays_from_its_first_title_to_the_main_menu_with_the_scripted_moves_and_refuses_the_wrong_ones()
    {
        var scene = OpenTutorial();
        Assert.Equal(GameType.Tutorial, scene.gameType);
        // Held from before the run, because the scene has been replaced by the time the game is
        // checked for having been destroyed.
        var game = scene.singlePlayerGame!;
        Assert.False(game.isAIEnabled);
        var run = PlayThrough(scene);
        Assert.True(Views.currentScene is WelcomeScene, $"The tutorial ended on {Views.currentScene?.GetType().Name}.");
        Assert.Equal(TutorialScript.Order.Select(TutorialScript.TitleOf), run.Titles);
        Assert.Equal(
        [
            "Intro: Top Tutorial/Intro0",
            "Trick: Top Tutorial/Tricks0",
            "Trump: Top Tutorial/Trump0",
            "Cutting: Bottom Tutorial/Cutting0",
            "Jokers: Top Tutorial/Jokers0",
            "WinningTheGame: Bottom Tutorial/Winning0",
            "Scoring: Middle Tutorial/Scoring0",
        ], run.FirstMessages);
        // These are the bottom seat's plays in the script: AD in the Trick stage, AD again in
        // Trump, then AS and 9H in Cutting.
        Assert.Equal(["AD", "AD", "AS", "9H"], run.ForcedCards);
        Assert.Equal(["Middle InvalidCall_MustPass"], run.Refusals);
        var pad = run.Pad!;
        Assert.Equal(3, pad.Rows.Count);
        Assert.Equal(("12", "10", "101"), (pad.leftTotalScore.Text, pad.rightTotalScore.Text, pad.maxScoreValue.Text));
        Assert.True(game.isDestroyed);
    }

    [Fact]
    public void The_deals_show_the_scripted_hands_and_the_jokers_stage_has_every_card_once()
    {
        var scene = OpenTutorial();
        var tutorial = scene.tutorialController!;
        tutorial.StartTutorialStage(TutorialStage.Jokers);
        // Nobody touches the screen, so the title takes its full 4 s; the rest of the time is for
        // the deal.
        TestHost.AdvanceTime(7);
        var hand = scene.playerHandler!.LocalPlayer.cardLayout!;
        // Both sides are sorted, since the hand on screen has its own card order and only its
        // content matters here.
        Assert.Equal("BJ RJ 6H 7H 8H 9H 10H JH QH".Split(' ').Order(), hand.uicards.Select(v => CardCode.ToCode(v.card!)).Order());
        var views = scene.playerHandler.uiplayers.SelectMany(s => s.cardLayout!.uicards).Select(v => CardCode.ToCode(v.card!)).ToList();
        Assert.Equal(36, views.Distinct().Count());
        Assert.Equal(["RJ"], hand.uicards.Where(v => v.isEnabledForPlaying).Select(v => CardCode.ToCode(v.card!)));
        // The spotlight knows only a transform, so its target is traced back to the card view that
        // owns it. Without a target the result is null and the check fails.
        Assert.Same(hand.uicards.Single(v => v.card!.Rank == CardRank.RedJoker), tutorial.spotlight!.followTarget is { } t ? hand.uicards.Single(v => v.rectTransform == t) : null);
    }

    [Fact]
    public void A_scripted_trick_takes_its_led_suit_from_its_first_card_and_a_scripted_call_shows_pass_or_M()
    {
        var scene = OpenTutorial();
        var actions = new TableTutorialActions(scene);
        var seats = actions.PlayerHandler;
        actions.SimulateDealStart();
        foreach (var give in TutorialScript.TrickDeal) actions.GiveCards(seats[give.Seat], give.Cards);
        actions.SimulateDealEnd(seats[TutorialSeat.Right]);
        TestHost.AdvanceTime(3);
        var game = scene.singlePlayerGame!;
        actions.SimulateTrickStart(seats[TutorialSeat.Right]);
        // A new trick has no led suit. The KD from the right seat sets it to diamonds, and the 10S
        // that follows from the top seat leaves it so, while the turn moves on after each card.
        Assert.Equal((CardSuit.NotSet, 0), (game.CurrentEat.eatSuit, game.CurrentEat.cards.Count));
        actions.SimulateTrickPlay(CardRank.King, CardSuit.Diamonds);
        Assert.Equal((CardSuit.Diamonds, game.Players[TutorialSeat.Top]), (game.CurrentEat.eatSuit, game.Players.ActivePlayer));
        actions.SimulateTrickPlay(CardRank.Num10, CardSuit.Spades);
        Assert.Equal((CardSuit.Diamonds, game.Players[TutorialSeat.Left]), (game.CurrentEat.eatSuit, game.Players.ActivePlayer));
        // Gives the two cards time to arrive, as the pile is counted by what it holds on the
        // table.
        TestHost.AdvanceTime(1.2);
        Assert.Equal(2, scene.pile!.cards.Count);
        // The hands stay as dealt: only the views left the table.
        Assert.Equal(9, game.Players[TutorialSeat.Right].CardsActuallyInHand().Count);
        actions.SimulateCallAmount(seats[TutorialSeat.Left], 0);
        actions.SimulateCallAmount(seats[TutorialSeat.Top], 4);
        TestHost.AdvanceFrames(2, Frame);
        Assert.Equal(UIZelvoPlayer.CallMode.Pass, seats[TutorialSeat.Left].callMode);
        Assert.Equal((UIZelvoPlayer.CallMode.CallAmount, "M"), (seats[TutorialSeat.Top].callMode, seats[TutorialSeat.Top].callAmountLabel!.Text));
    }

    [Fact]
    public void A_title_stays_4_s_untouched_a_touch_in_a_messages_first_0_2_s_is_ignored_and_one_touch_closes_two_messages()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        var views = RectTransform.Create("views");
        views.SetSize(new Vector2(1280, 720));
        // The controller stands on bare transforms without a scene, so no script shows or closes
        // anything in between.
        var controller = ZelvoTutorialController.Build(views, views);
        var title = controller.ShowTutorialTitle("Tutorial/TricksTitle");
        // The two waits close in on the 4 s from both sides: still up at 3.9 s, done by 4.1 s.
        TestHost.AdvanceTime(3.9);
        Assert.False(title.IsDone);
        TestHost.AdvanceTime(0.2);
        Assert.True(title.IsDone);
        var top = controller.WaitForMessage(TutorialMessage.Alignment.Top, "Tutorial/Tricks0");
        var bottom = controller.WaitForMessage(TutorialMessage.Alignment.Bottom, "Tutorial/Tricks1");
        TestHost.AdvanceTime(0.1);
        // The messages are only about 0.1 s old here, so this touch must do nothing; the same
        // touch half a second later closes both.
        Touch(EmptySpot);
        TestHost.AdvanceTime(0.5);
        Assert.Equal(["Top Tutorial/Tricks0", "Bottom Tutorial/Tricks1"], Shown(controller));
        Touch(EmptySpot);
        TestHost.AdvanceTime(0.8);
        Assert.True(top.IsDone && bottom.IsDone);
        Assert.Empty(controller.ShownMessages);
    }

    [Fact]
    public void The_setup_views_tutorial_button_opens_the_tutorial_table()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(null, 4, 26, false, 1, null, Setup: true).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        // The scene may hold more than one such view, but exactly one of them may be visible.
        var view = Assert.Single(Views.currentScene!.Object.GetComponentsInChildren<ZelvoSinglePlayerView>(), v => v.isVisible);
        view.startTutorialButton!.Press();
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        Assert.Equal((GameType.Tutorial, TutorialStage.Intro), (scene.gameType, scene.tutorialController!.currentStage));
    }

    /// <summary>
    /// Pivot and anchors share one point, so the offset is measured from the box's own edge: at the
    /// top its upper edge hangs 200 below the parent's, at the bottom its lower edge stands 250
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(TutorialMessage.Alignment.Top, 1f, -200f)]
    [InlineData(TutorialMessage.Alignment.Middle, 0.5f, 50f)]
    [InlineData(TutorialMessage.Alignment.Bottom, 0f, 250f)]
    public void A_message_box_stands_on_the_centre_line_at_the_top_the_middle_or_the_bottom(TutorialMessage.Alignment alignment, float y, float offset)
    {
        var box = TutorialMessage.Build(RectTransform.Create("table"));
        box.SetAlignment(alignment);
        var rect = box.Object.GetComponent<RectTransform>()!;
        var anchor = new Vector2(0.5f, y);
        Assert.Equal((anchor, anchor, anchor, new Vector2(0.5f, offset)), (rect.Pivot, rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition));
    }

    [Fact]
    public void A_message_box_refuses_an_alignment_it_does_not_know()
    {
        // The value 3 matches none of the three alignments, and the exception must name the
        // argument at fault.
        var box = TutorialMessage.Build(RectTransform.Create("table"));
        Assert.Equal("alignment", Assert.Throws<ArgumentOutOfRangeException>(() => box.SetAlignment((TutorialMessage.Alignment)3)).ParamName);
    }

    /// <summary>Left-to-right text starts at the box's left edge, right-to-left text at its right edge; the title is centred either way.</summary>
    [Theory]
    [InlineData("English", TextHorizontal.Left, false)]
    [InlineData("Arabic", TextHorizontal.Right, true)]
    public void A_message_is_laid_from_the_side_its_language_starts_on_and_a_title_is_centred(string language, TextHorizontal side, bool rightToLeft)
    {
        // The language is chosen before the box is built and given its text, so both steps see the
        // same one.
        LanguageState.Current.CurrentLanguage = language == "Arabic" ? LanguageState.Arabic : LanguageState.English;
        var box = TutorialMessage.Build(RectTransform.Create("table"));
        box.SetText("Tutorial/Tricks1");
        Assert.Equal((side, rightToLeft), (box.Label!.Alignment.Horizontal, box.Label.IsRightToLeft));
        var controller = ZelvoTutorialController.Build(RectTransform.Create("views"), RectTransform.Create("table"));
        Assert.Equal(TextHorizontal.Center, controller.titleLabel!.Alignment.Horizontal);
    }

    /// <summary>
    /// Collects the terms from the script itself, so a new title or message is covered without a
    /// change here. A new kind of step that carries a term must be added to the switch, as
    /// unmatched kinds give null and are skipped. The first two terms belong to refused calls and
    /// are added by hand.
    /// </summary>
    public static TheoryData<string> ScriptTerms()
    {
        var terms = new TheoryData<string>("InvalidCall_MustPass", "InvalidCall_MustMalzoom");
        foreach (var stage in TutorialScript.Order)
            foreach (var step in TutorialScript.Steps(stage))
                if (step switch { S.Title t => t.Term, S.Say s => s.Term, S.Hold h => h.Term, _ => null } is { } term) terms.Add(term);
        return terms;
    }

    [Theory]
    [MemberData(nameof(ScriptTerms))]
    public void Every_term_of_the_lesson_has_both_languages(string term)
    {
        var terms = LocalizationManager.Current.Terms;
        // Text made only of spaces counts as missing too.
        Assert.False(string.IsNullOrWhiteSpace(terms.Get(term, LanguageState.English)), $"{term} has no English text");
        Assert.False(string.IsNullOrWhiteSpace(terms.Get(term, LanguageState.Arabic)), $"{term} has no Arabic text");
    }
}
