using A = Morvel.Zelvo.TutorialMessage.Alignment;
using static Morvel.Zelvo.TutorialSeat;
using S = Morvel.Zelvo.TutorialStep;

namespace Morvel.Zelvo;

public static partial class TutorialScript
{
    static Card C(string code) => CardOf(code);

    static S.Say Waited(TutorialMessage.Alignment at, string term) => new(at, "Tutorial/" + term, true);

    static S.Say Alongside(TutorialMessage.Alignment at, string term) => new(at, "Tutorial/" + term, false);

    static S.Title Title(string term) => new("Tutorial/" + term);

    static S.Spotlight On(Card card) => new(SpotlightTarget.Card, Card: card);

    static readonly S.Spotlight Off = new(SpotlightTarget.Off);

    public static readonly IReadOnlyList<TutorialStep> TutorialIntroStage =
    [
        new S.Pause(2),
        Title("IntroTitle"),
        Waited(A.Top, "Intro0"),
        Waited(A.Top, "Intro1"),
        new S.NextStage(true),
    ];

    /// <summary>The deal of the Tricks stage (dealer right); the bottom hand's ninth card, 7♥, comes from the top-up.</summary>
    public static readonly IReadOnlyList<S.Give> TrickDeal =
    [
        new(Bottom, Cards("AD 6H 6S 7S 8C 9H JC AS")),
        new(Right, Cards("KD")),
        new(Top, Cards("7D")),
        new(Left, Cards("8D")),
    ];

    public static readonly IReadOnlyList<TutorialStep> TutorialTrickStage =
    [
        Title("TricksTitle"),
        new S.TrickStart(Right), new S.DealStart(), .. TrickDeal, new S.DealEnd(Right), new S.Pause(2),
        new S.FaceUp(), new S.Mark(), new S.Spotlight(SpotlightTarget.PlayerCards, Bottom), Alongside(A.Top, "Tricks0"), Waited(A.Bottom, "Tricks1"),
        new S.Spotlight(SpotlightTarget.Player, Right), Waited(A.Middle, "Tricks2"),
        new S.WaitSinceMark(4), On(C("KD")), new S.Play(C("KD")),
        Waited(A.Top, "Tricks3"),
        Off, Waited(A.Top, "Tricks4"),
        new S.Play(C("7D")),
        Waited(A.Middle, "Tricks5"),
        new S.Play(C("8D")),
        On(C("AD")), Alongside(A.Bottom, "Tricks6"), new S.ForcePlay(C("AD")),
        Waited(A.Top, "Tricks7"),
        new S.Pause(1),
        Waited(A.Bottom, "Tricks8"),
        new S.Pause(1),
        Off, new S.TrickEnd(Bottom),
        new S.Spotlight(SpotlightTarget.ScoreIndicators), Waited(A.Top, "Tricks9"),
        Off, new S.Clean(), new S.NextStage(true),
    ];

    /// <summary>
    /// The deal of the Trump stage (dealer bottom), played on in the Cutting stage. The top hand holds no spade, so
    /// that its 7♥ on the led ace of spades follows the rules: it is given the diamonds and clubs that the top-up
    /// would otherwise have handed the left seat, which gets the jack and king of spades instead.
    /// </summary>
    public static readonly IReadOnlyList<S.Give> TrumpDeal =
    [
        new(Bottom, Cards("AD AS 9S 6S AC JC 10D 9H JH")),
        new(Right, Cards("9D 8S AH")),
        new(Top, Cards("KD 7H 7D 8D JD QD 7C 8C 9C")),
        new(Left, Cards("BJ QS 8H")),
    ];

    /// <summary>Calls go round from the seat after the dealer (bottom) and end with the dealer: right, top, left, bottom.</summary>
    public static readonly IReadOnlyList<TutorialStep> TutorialTrumpStage =
    [
        Title("TrumpTitle"),
        new S.TrickStart(Right), new S.DealStart(), .. TrumpDeal, new S.DealEnd(Bottom), new S.Pause(2),
        new S.FaceUp(), new S.Mark(), Waited(A.Top, "Trump0"),
        Waited(A.Middle, "Trump1"),
        new S.WaitSinceMark(4), new S.Bid(Right, 0), new S.Bid(Top, 6),
        Waited(A.Top, "Trump2"),
        new S.Pause(1),
        new S.Bid(Left, 0),
        Alongside(A.Bottom, "Trump3"), Waited(A.Top, "Trump4"),
        new S.ForceBid(0),
        Alongside(A.Top, "Trump5"), new S.FinalCall(Top, 6, CardSuit.Diamonds),
        Alongside(A.Top, "Trump6"), Waited(A.Bottom, "Trump7"),
        Alongside(A.Top, "Trump8"), Waited(A.Bottom, "Trump9"),
        new S.TrickStart(Top), new S.Play(C("KD")),
        new S.Play(C("BJ")),
        On(C("BJ")), Alongside(A.Top, "Trump10"), Waited(A.Bottom, "Trump11"),
        On(C("AD")), Waited(A.Bottom, "Trump12"),
        new S.ForcePlay(C("AD")),
        new S.Play(C("9D")),
        Off, new S.TrickEnd(Bottom),
        Waited(A.Middle, "Trump13"),
        new S.NextStage(false),
    ];

    public static readonly IReadOnlyList<TutorialStep> TutorialCuttingStage =
    [
        Title("CuttingTitle"),
        Waited(A.Bottom, "Cutting0"),
        new S.TrickStart(Bottom), new S.ForcePlay(C("AS")),
        new S.Play(C("8S")),
        Alongside(A.Top, "Cutting1"), On(C("7H")), new S.Play(C("7H")),
        Waited(A.Bottom, "Cutting2"),
        Off, new S.Play(C("QS")),
        new S.TrickEnd(Bottom),
        new S.TrickStart(Bottom), Alongside(A.Top, "Cutting3"), Waited(A.Bottom, "Cutting4"),
        new S.ForcePlay(C("9H")),
        new S.Play(C("AH")),
        new S.Play(C("7D"), Waited: false), Alongside(A.Top, "Cutting5"), Waited(A.Bottom, "Cutting6"),
        new S.Play(C("8H")),
        new S.TrickEnd(Top),
        new S.Pause(2),
        new S.Clean(), new S.NextStage(true),
    ];

    /// <summary>
    /// The deal of the Jokers stage (dealer right): the bottom seat gets both jokers and the hearts 6 to Q from the
    /// top-up. The other seats keep what they can of their Trump-stage hands (none of the bottom's cards) and are
    /// topped up from the rest, so that no card is on the table twice.
    /// </summary>
    public static readonly IReadOnlyList<S.Give> JokersDeal =
    [
        new(Bottom, Cards("RJ BJ")),
        new(Right, Cards("9D 8S AH KH 7S 10S")),
        new(Top, Cards("KD 7D 8D JD QD 7C 8C 9C")),
        new(Left, Cards("QS JS KS 10C QC KC")),
    ];

    public static readonly IReadOnlyList<TutorialStep> TutorialJokersStage =
    [
        Title("JokersTitle"),
        new S.DealStart(), .. JokersDeal, new S.DealEnd(Right), new S.Pause(2),
        new S.FaceUp(), new S.OnlyEnabled(C("RJ")), On(C("RJ")), Alongside(A.Top, "Jokers0"), Waited(A.Bottom, "Jokers1"),
        new S.OnlyEnabled(C("BJ")), On(C("BJ")), Alongside(A.Top, "Jokers2"), Waited(A.Bottom, "Jokers3"),
        Off, new S.Clean(), new S.NextStage(true),
    ];

    public static readonly IReadOnlyList<TutorialStep> TutorialWinningStage =
    [
        Title("WinningTitle"),
        Waited(A.Bottom, "Winning0"),
        new S.NextStage(true),
    ];

    public static readonly IReadOnlyList<TutorialStep> TutorialScoringStage =
    [
        Title("ScoringTitle"),
        new S.Spotlight(SpotlightTarget.ScoreButton), new S.Hold(A.Middle, "Tutorial/Scoring0"),
        new S.ScriptedScorePad(),
        Off, new S.Unhold(), Waited(A.Bottom, "Scoring1"),
        Waited(A.Bottom, "Scoring2"),
        Waited(A.Bottom, "Scoring3"),
        new S.End(),
    ];
}
