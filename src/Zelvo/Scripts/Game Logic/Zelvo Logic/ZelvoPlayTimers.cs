namespace Morvel.Zelvo;

/// <summary>
/// The delays of the game loop, in seconds unless said otherwise. They live in the shared configuration so that
/// clients and servers wait alike.
/// </summary>
[Serializable]
public class ZelvoPlayTimers
{
    /// <summary>From a match being found to the game connecting.</summary>
    public float prematchTimer = 10;

    /// <summary>Computer thinking time for a call; also the automatic-call delay of a timed-out human.</summary>
    public float AICallAmountDelay = 1;

    public float AICallSuitDelay = 1;

    public float AIPlayCardDelay = 1;

    /// <summary>The dealing animation: from the deal to the first call.</summary>
    public float dealingDelay = 3;

    /// <summary>From will-eat to did-eat, and again from did-eat to the next trick.</summary>
    public float postEatDelay = 3;

    public float postRoundDelay = 3;

    public float postGameOverDelay = 3;

    /// <summary>A human's time to call before the automatic call, when automatic play is on.</summary>
    public float AutoCallAmountDelay = 5;

    public float AutoCallSuitDelay = 5;

    public float AutoPlayCardDelay = 5;

    public float AutoPlayServerGracePeriod = 3;

    /// <summary>Automatic actions after which a human counts as timed out.</summary>
    public int AutoPlayMaxTimeouts = 1;

    /// <summary>Delay before a human's last card of the round is played automatically.</summary>
    public float AutoPlayLastCardDelay = 1;

    /// <summary>Idle time after entering time-out before the server removes the player.</summary>
    public float KickAfterSecondsOfIdle = 30;

    /// <summary>Every delay from the pre-match timer to the grace period zero; the last three keep their defaults.</summary>
    public static ZelvoPlayTimers ZeroTimers() => new()
    {
        prematchTimer = 0,
        AICallAmountDelay = 0,
        AICallSuitDelay = 0,
        AIPlayCardDelay = 0,
        dealingDelay = 0,
        postEatDelay = 0,
        postRoundDelay = 0,
        postGameOverDelay = 0,
        AutoCallAmountDelay = 0,
        AutoCallSuitDelay = 0,
        AutoPlayCardDelay = 0,
        AutoPlayServerGracePeriod = 0,
    };
}
