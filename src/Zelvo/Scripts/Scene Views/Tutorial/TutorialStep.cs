namespace Morvel.Zelvo;

/// <summary>The stages of the tutorial, in the order they run.</summary>
public enum TutorialStage
{
    None = 0,
    Intro = 1,
    Trick = 2,
    Trump = 3,
    Cutting = 4,
    Jokers = 5,
    WinningTheGame = 6,
    Scoring = 7,
}

/// <summary>The seats of the tutorial's four-player table; the local player is the bottom seat.</summary>
public static class TutorialSeat
{
    public const int Bottom = 0, Right = 1, Top = 2, Left = 3;

    public static string Name(int seat) => seat switch { Bottom => "bottom", Right => "right", Top => "top", Left => "left", _ => "seat " + seat };
}

/// <summary>What the spotlight falls on.</summary>
public enum SpotlightTarget
{
    Off = 0,
    PlayerCards = 1,
    Player = 2,
    Card = 3,
    ScoreButton = 4,
    ScoreIndicators = 5,
}

/// <summary>
/// One line of a stage's script. The controller runs the lines in order; a line waits only where its kind says
/// (a waited message, a timed table action unless it says otherwise, a forced move, a pause).
/// </summary>
public abstract record TutorialStep
{
    /// <summary>A stage title, shown 4 s.</summary>
    public sealed record Title(string Term) : TutorialStep;

    /// <summary>A message that closes on the next touch; waited for, or shown alongside the next lines.</summary>
    public sealed record Say(TutorialMessage.Alignment Alignment, string Term, bool Waited) : TutorialStep;

    /// <summary>A message that stays up, without waiting for a touch, until <see cref="Unhold"/>.</summary>
    public sealed record Hold(TutorialMessage.Alignment Alignment, string Term) : TutorialStep;

    public sealed record Unhold : TutorialStep;

    public sealed record Pause(float Seconds) : TutorialStep;

    /// <summary>Notes the time, for a later <see cref="WaitSinceMark"/>.</summary>
    public sealed record Mark : TutorialStep;

    public sealed record WaitSinceMark(float Seconds) : TutorialStep;

    public sealed record DealStart : TutorialStep;

    public sealed record Give(int Seat, IReadOnlyList<Card> Cards) : TutorialStep;

    public sealed record DealEnd(int Dealer) : TutorialStep;

    /// <summary>The local hand turns face up.</summary>
    public sealed record FaceUp : TutorialStep;

    public sealed record TrickStart(int Seat) : TutorialStep;

    /// <summary>The active seat plays the card (a timed action).</summary>
    public sealed record Play(Card Card, bool Waited = true) : TutorialStep;

    public sealed record TrickEnd(int Winner) : TutorialStep;

    public sealed record Bid(int Seat, int Amount) : TutorialStep;

    public sealed record FinalCall(int Seat, int Amount, CardSuit Suit) : TutorialStep;

    /// <summary>The local player must play this card; the lesson waits until it is played.</summary>
    public sealed record ForcePlay(Card Card) : TutorialStep;

    /// <summary>The local player must bid exactly this amount; other bids are refused with a message.</summary>
    public sealed record ForceBid(int Amount) : TutorialStep;

    /// <summary>Every local card is dimmed except this one.</summary>
    public sealed record OnlyEnabled(Card Card) : TutorialStep;

    public sealed record Spotlight(SpotlightTarget Target, int Seat = TutorialSeat.Bottom, Card? Card = null) : TutorialStep;

    /// <summary>The table's new-game handling: call boxes hidden, round score panel reset, card views back.</summary>
    public sealed record Clean : TutorialStep;

    public sealed record NextStage(bool Fade) : TutorialStep;

    /// <summary>Waits until the player opens the score pad, then fills it with the scripted sheet.</summary>
    public sealed record ScriptedScorePad : TutorialStep;

    /// <summary>The lesson ends: the main menu shows.</summary>
    public sealed record End : TutorialStep;
}
