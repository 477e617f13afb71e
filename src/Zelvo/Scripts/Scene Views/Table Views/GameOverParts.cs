namespace Morvel.Zelvo;

/// <summary>The online rewards part of the game-over view; it calls back when its animation is over.</summary>
public interface IGameOverRewards
{
    void Initialize(bool didLocalPlayerWin, IVenue? venue, Action onComplete);

    /// <summary>Engine and tween time scales back to 1 after a skipped animation.</summary>
    void ResetSkipAnimationSpeed();
}

/// <summary>The cards floating across the game-over view.</summary>
public interface ICardGravityParticles
{
    /// <summary>The cards travel the other way (a loss).</summary>
    void SwapFrames();

    void StopAndDestroy();
}

/// <summary>What the game-over view needs of the main menu and the rating prompt.</summary>
public interface IGameOverRoutes
{
    /// <summary>Counts a win towards the rating prompt.</summary>
    void TriggerWin(bool show);

    /// <summary>Leaves <paramref name="scene"/> for the main menu and matchmakes again in the last venue; false when there is no main menu to do it.</summary>
    bool StartRematchmaking(ZelvoGameScene scene);
}

/// <summary>The plain forms: no rewards (done at once), no floating cards, no rating prompt, no rematchmaking.</summary>
public sealed class NoGameOverExtras : IGameOverRewards, ICardGravityParticles, IGameOverRoutes
{
    public bool framesSwapped { get; private set; }
    public bool stopped { get; private set; }

    public void Initialize(bool didLocalPlayerWin, IVenue? venue, Action onComplete) => onComplete();

    public void ResetSkipAnimationSpeed() { }

    public void SwapFrames() => framesSwapped = !framesSwapped;

    public void StopAndDestroy() => stopped = true;

    public void TriggerWin(bool show) { }

    public bool StartRematchmaking(ZelvoGameScene scene) => false;
}
