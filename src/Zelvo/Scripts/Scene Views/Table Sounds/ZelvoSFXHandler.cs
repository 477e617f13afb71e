/*
 * Turns the game handler's events into sounds. The constructor subscribes to the events, and each
 * handler plays its one-shot effect through Play. Online, the events before a local move also
 * schedule the tick-tock through StartTicking, and those after it cancel it through StopTicking;
 * the two methods share the counter _tick. Dispose must run when the table is done, because until
 * then the game handler's events keep calling this object.
 */
using Scenora.Caching;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// The table's sound effects for the game's events: the local turn, a call of 9, jokers, the trump ace, the end
/// of a round and of the game; online also the tick-tock that starts 3.7 s before the local turn is played
/// automatically and stops on the move.
/// </summary>
public sealed class ZelvoSFXHandler : IDisposable
{
    const float TickTockLead = 3.7f;

    readonly IZelvoHandler _gameHandler;
    readonly Routine? _routine;
    /// <summary>
    /// Number of the latest start or stop. A delayed start remembers the number it was given and
    /// plays only if it is still current, so raising it cancels a pending start without a handle on
    /// the delay.
    /// </summary>
    int _tick;

    public ZelvoSFXHandler(IZelvoHandler gameHandler, EngineObject sceneObject, bool isMultiplayer)
    {
        _gameHandler = gameHandler;
        this.isMultiplayer = isMultiplayer;
        // With no cache or no asset this stays null, and Play then does nothing.
        sfx = AssetCache.Global?.GetAsset<SFXConfig>(nullIfNotFound: true);
        gameHandler.OnPlayerWillCallAmount += OnPlayerWillCallAmount;
        gameHandler.OnPlayerDidCallAmount += OnPlayerDidCallAmount;
        gameHandler.OnPlayerWillCallSuit += OnPlayerWillCallSuit;
        gameHandler.OnPlayerDidCallSuit += OnPlayerDidCallSuit;
        gameHandler.OnPlayerWillPlayCard += OnPlayerWillPlayCard;
        gameHandler.OnPlayerDidPlayCard += OnPlayerDidPlayCard;
        gameHandler.OnCallOver += OnCallOver;
        gameHandler.OnGameOver += OnGameOver;
        // Offline, _routine and tickTockSource stay null, which StartTicking and StopTicking rely
        // on to return early.
        if (!isMultiplayer) return;
        _routine = Routine.Target(sceneObject);
        tickTockSource = sceneObject.AddComponent<AudioSource>();
        tickTockSource.clip = sfx?.globalSFXBundle.GetSound(nameof(SoundEffects.TickTock))?.clip;
        tickTockSource.volume = Preferences.Instance.sfxVolume;
    }

    public SFXConfig? sfx { get; }
    public bool isMultiplayer { get; }
    public AudioSource? tickTockSource { get; }

    /// <summary>
    /// Read anew at each turn; default timers stand in when the shared config is of another type or
    /// null.
    /// </summary>
    static ZelvoPlayTimers Timers => Configs.SharedConfig is ZelvoSharedConfig shared ? shared.Timers : new ZelvoPlayTimers();

    public void Dispose()
    {
        _gameHandler.OnPlayerWillCallAmount -= OnPlayerWillCallAmount;
        _gameHandler.OnPlayerDidCallAmount -= OnPlayerDidCallAmount;
        _gameHandler.OnPlayerWillCallSuit -= OnPlayerWillCallSuit;
        _gameHandler.OnPlayerDidCallSuit -= OnPlayerDidCallSuit;
        _gameHandler.OnPlayerWillPlayCard -= OnPlayerWillPlayCard;
        _gameHandler.OnPlayerDidPlayCard -= OnPlayerDidPlayCard;
        _gameHandler.OnCallOver -= OnCallOver;
        _gameHandler.OnGameOver -= OnGameOver;
        // Unsubscribing does not reach a start already scheduled; the raised number makes it do
        // nothing when it fires.
        _tick++;
        if (tickTockSource is { IsDestroyed: false } source) source.Stop();
    }

    void Play(SoundEffects effect) => sfx?.PlaySound(effect);

    void OnPlayerWillCallAmount(ZelvoPlayer player, int lastCallAmount, bool isMalzoom, bool isBlindCaller)
    {
        if (player.isLocal) Play(SoundEffects.TurnIndicator);
        StartTicking(player, Timers.AutoCallAmountDelay);
    }

    void OnPlayerDidCallAmount(ZelvoPlayer player, int callAmount, PlaySource source)
    {
        // Sounds for a 9 from any player, whereas StopTicking reacts only to the local one.
        if (callAmount == 9) Play(SoundEffects.BawanCall);
        StopTicking(player);
    }

    void OnPlayerWillCallSuit(ZelvoPlayer player)
    {
        if (player.isLocal) Play(SoundEffects.TurnIndicator);
        StartTicking(player, Timers.AutoCallSuitDelay);
    }

    void OnPlayerDidCallSuit(ZelvoPlayer player, int callAmount, CardSuit suit, PlaySource source) => StopTicking(player);

    void OnPlayerWillPlayCard(ZelvoPlayer player, CardBundle? playableCards)
    {
        if (player.isLocal) Play(SoundEffects.TurnIndicator);
        StartTicking(player, Timers.AutoPlayCardDelay);
    }

    /// <summary>
    /// The early return below skips both the sound and StopTicking. It needs cards left in hand, so
    /// a report that comes with an empty hand goes on to both.
    /// </summary>
    void OnPlayerDidPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source)
    {
        // Online the local card is reported twice: when played and when the server confirms it.
        if (player.isLocal && eat.cards.Count > 0 && eat.players.Count > 0 && eat.players[^1] == player && eat.cards[^1].Equals(card)
            && isMultiplayer && player.cards.Count > 0)
            return;
        StopTicking(player);
        // Jokers are tested first, so they never reach the trump ace comparison.
        if (card.IsJoker) Play(card.Rank == CardRank.RedJoker ? SoundEffects.JokerEffect : SoundEffects.MockerEffect);
        else if (card.Suit == _gameHandler.CurrentCallSuit && card.Rank == CardRank.Ace) Play(SoundEffects.AcePlay);
    }

    void OnCallOver(Team callerTeam, bool didWin)
    {
        if (isMultiplayer && LocalPlayer() is { } local) StopTicking(local);
        Play(didWin ? SoundEffects.GameWin : SoundEffects.GameLoss);
    }

    /// <summary>
    /// Without a local player, team 0 is taken as the listener's side.
    /// </summary>
    void OnGameOver(GameOverResults results) =>
        Play((LocalPlayer()?.teamIndex ?? 0) == results.winnerTeamIndex ? SoundEffects.MatchWin : SoundEffects.MatchLoss);

    ZelvoPlayer? LocalPlayer() => _gameHandler.Players.AllPlayers.FirstOrDefault(p => p.isLocal);

    /// <summary>Online, for the local player: the tick-tock starts 3.7 s before the turn is played automatically.</summary>
    void StartTicking(ZelvoPlayer player, float turnSeconds)
    {
        if (!player.isLocal || !isMultiplayer || tickTockSource == null || _routine == null) return;
        var tick = ++_tick;
        var source = tickTockSource;
        // A turn of 10 s starts the sound after 6.3 s; one of 3 s gives -0.7, raised to 0, so
        // there is no negative delay.
        _routine.Delay(Math.Max(turnSeconds - TickTockLead, 0f), () =>
        {
            // Checked when the delay ends, since the move may have been made or the scene
            // destroyed meanwhile.
            if (tick == _tick && !source.IsDestroyed) source.Play();
        });
    }

    void StopTicking(ZelvoPlayer player)
    {
        if (!player.isLocal || !isMultiplayer || tickTockSource is not { IsDestroyed: false } source) return;
        // Needed besides Stop, which cannot silence a start that is still waiting.
        _tick++;
        source.Stop();
    }
}
