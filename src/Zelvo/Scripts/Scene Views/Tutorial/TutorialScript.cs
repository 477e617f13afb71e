namespace Morvel.Zelvo;

/// <summary>
/// The lesson: seven stages of scripted deals, bids, plays and messages on a four-player table. A deal starts from
/// the ordered 36-card deck; the hands listed are given first and every hand is then topped up to nine from the
/// deck's front, seats in the order bottom, right, top, left. The hands and the moves are chosen so that the rules
/// would accept every move as scripted; the tests replay them through the rules.
/// </summary>
public static partial class TutorialScript
{
    /// <summary>The stages in the order they run.</summary>
    public static readonly IReadOnlyList<TutorialStage> Order =
    [
        TutorialStage.Intro, TutorialStage.Trick, TutorialStage.Trump, TutorialStage.Cutting,
        TutorialStage.Jokers, TutorialStage.WinningTheGame, TutorialStage.Scoring,
    ];

    /// <summary>The lines of a stage; none for a value that is no stage.</summary>
    public static IReadOnlyList<TutorialStep> Steps(TutorialStage stage) => stage switch
    {
        TutorialStage.Intro => TutorialIntroStage,
        TutorialStage.Trick => TutorialTrickStage,
        TutorialStage.Trump => TutorialTrumpStage,
        TutorialStage.Cutting => TutorialCuttingStage,
        TutorialStage.Jokers => TutorialJokersStage,
        TutorialStage.WinningTheGame => TutorialWinningStage,
        TutorialStage.Scoring => TutorialScoringStage,
        _ => [],
    };

    /// <summary>The title term of each stage.</summary>
    public static string TitleOf(TutorialStage stage) => Steps(stage).OfType<TutorialStep.Title>().Select(t => t.Term).FirstOrDefault() ?? "";

    /// <summary>The message a refused forced bid shows before the picker opens again.</summary>
    public static string ForcedBidMessage(int amount) => amount switch
    {
        0 => "InvalidCall_MustPass",
        UICallAmount.MalzoomAmount => "InvalidCall_MustMalzoom",
        _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Call {0} to continue", amount),
    };

    /// <summary>One round of the scripted score sheet: its opening (caller, call, trump) and its close (won, the two totals).</summary>
    public sealed record SheetRound(int Caller, int Call, CardSuit Trump, bool Won, int BlueTotal, int RedTotal);

    /// <summary>The sheet the Scoring stage shows, fixed data whatever the table's own sheet holds.</summary>
    public static readonly IReadOnlyList<SheetRound> ScoreSheetRounds =
    [
        new(TutorialSeat.Top, 6, CardSuit.Hearts, true, 6, 0),
        new(TutorialSeat.Left, 5, CardSuit.Spades, true, 6, 10),
        new(TutorialSeat.Right, 6, CardSuit.Diamonds, true, 12, 10),
    ];

    public const int ScoreSheetLimit = 101;

    public static ZelvoPlayerScores ScoreSheet()
    {
        var sheet = new ZelvoPlayerScores(ScoreSheetLimit);
        foreach (var round in ScoreSheetRounds)
        {
            sheet.BeginRoundScore(round.Caller, round.Call, round.Trump);
            sheet.EndRoundScore(round.Won, round.BlueTotal, round.RedTotal);
        }
        return sheet;
    }

    /// <summary>Cards from their codes ("AD", "10H", "BJ" the small joker, "RJ" the big one).</summary>
    public static Card[] Cards(string codes) => codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(CardOf).ToArray();

    public static Card CardOf(string code) => CardCode.TryParse(code, out var card) ? card : throw new ArgumentException($"\"{code}\" is no card.", nameof(code));
}
