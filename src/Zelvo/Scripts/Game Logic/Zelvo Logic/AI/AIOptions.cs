namespace Morvel.Zelvo;

/// <summary>
/// The tuning values of the computer player: weights of the bid estimate and the chances of its card-play
/// gambles. Percentages are compared with a draw from 0 to 100, so -1 never succeeds and 100 always does.
/// </summary>
public class AIOptions
{
    /// <summary>Bid estimate: extra worth of the other suits' top runs when the moker counts fully.</summary>
    public float shayi5Addition = 0.2f;

    /// <summary>Bid estimate: extra worth of every ruler card when the moker counts fully.</summary>
    public float rulerAddition = 0.2f;

    /// <summary>Bid estimate: extra worth of singleton aces when the moker counts fully.</summary>
    public float discardShayi5Addition = 0.2f;

    /// <summary>Chance, against a draw of 0 to 98, of adding one to every call.</summary>
    public int chanceForTeamToEat1 = 0;

    /// <summary>Worth of the moker with the big joker or the ace of the suit (but not both).</summary>
    public float mokerModifier1Higher = 0.8f;

    /// <summary>Worth of the moker with neither the big joker nor the ace of the suit.</summary>
    public float mokerModifier0Higher = 0.5f;

    public float otherShayi5Modifier = 0.7f;

    public float otherAlmostShayi5Modifier = 0.55f;

    public float discardsModifier = 0.3f;

    public float discardsShayi5Modifier = 0.75f;

    public float cuttableSuitsModifier = 0.3f;

    public float highCardsModifier = 0.8f;

    public float midCardsModifier = 0.75f;

    public float lowCardsModifier = 0.6f;

    /// <summary>Whether a call may go one above a human teammate's bid of 6 or more.</summary>
    public bool goOverFriendByOne = false;

    public float midCardsBo6Modifier = 0.65f;

    public float lowCardsBo6Modifier = 0.5f;

    public int JokerOnLastPlayPersent = 80;

    public int JokerOnMidPlayPersent = 90;

    public int JokerOnLastPlayPersentCriticalGame = 100;

    public int JokerOnMidPlayPersentCriticalGame = 100;

    /// <summary>Chance that the own team trumps over the winning card.</summary>
    public int BuddiesWillEatWithCut = 20;

    /// <summary>Chance that the own team wins the trick otherwise.</summary>
    public int BuddiesWillEat = 20;

    public int BuddiesWillEatWithCutCriticalGame = -1;

    public int BuddiesWillEatCriticalGame = -1;
}
