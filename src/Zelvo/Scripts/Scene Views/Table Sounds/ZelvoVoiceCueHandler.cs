namespace Morvel.Zelvo;

/// <summary>
/// Lets the character at each seat speak: calls, the trump, jokers and the trump ace, leaving, and the last
/// trick's taker's taunt at the end of a round. Cues wait in a queue that the table's routine advances each
/// frame: one cue a frame at most, the next no sooner than max(length − overlap, 0.5) s later, none dropped.
/// </summary>
public sealed class ZelvoVoiceCueHandler : IDisposable
{
    const float MinimumGap = 0.5f;

    public ZelvoVoiceCueHandler(IZelvoHandler game, UIZelvoPlayerHandler players, Routine routine)
    {
        this.game = game;
        this.players = players;
        this.routine = routine;
        game.OnPlayerDidCallAmount += OnPlayerDidCallAmount;
        game.OnPlayerDidCallSuit += OnPlayerDidCallSuit;
        game.OnPlayerDidPlayCard += OnPlayerDidPlayCard;
        game.OnPlayerDidSitOut += OnPlayerDidSitOut;
        game.OnCallOver += OnCallOver;
        game.OnPlayerDidEat += OnPlayerDidEat;
        routine.OnUpdate += Step;
    }

    public IZelvoHandler game { get; }
    public UIZelvoPlayerHandler players { get; }
    public Routine routine { get; }
    public ZelvoPlayer? lastEater { get; private set; }
    public LinkedList<QueuedVoiceCue> queuedVoiceCues { get; } = new();
    public float playNextQueuedVoiceAt { get; private set; }

    public void Dispose()
    {
        game.OnPlayerDidCallAmount -= OnPlayerDidCallAmount;
        game.OnPlayerDidCallSuit -= OnPlayerDidCallSuit;
        game.OnPlayerDidPlayCard -= OnPlayerDidPlayCard;
        game.OnPlayerDidSitOut -= OnPlayerDidSitOut;
        game.OnCallOver -= OnCallOver;
        game.OnPlayerDidEat -= OnPlayerDidEat;
        routine.OnUpdate -= Step;
    }

    public void PlayVoiceCue(Player player, VoiceCue cue) => PlayVoiceCue(players[player.seatingIndex], cue);

    public void PlayVoiceCue(UIZelvoPlayer seat, VoiceCue cue) => queuedVoiceCues.AddLast(new QueuedVoiceCue(seat, cue));

    void OnPlayerDidCallAmount(ZelvoPlayer caller, int callAmount, PlaySource source) => PlayVoiceCue(caller, (VoiceCue)callAmount);

    void OnPlayerDidCallSuit(ZelvoPlayer caller, int callAmount, CardSuit suit, PlaySource source) => PlayVoiceCue(caller, (VoiceCue)(10 + (int)suit));

    void OnPlayerDidPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source)
    {
        // The local card is reported once it has left the hand: it speaks only as the hand's last card.
        if (player.isLocal && !player.HasCard(card) && player.cards.Count > 0) return;
        if (card.IsJoker) PlayVoiceCue(player, card.Rank == CardRank.RedJoker ? VoiceCue.PlayJoker : VoiceCue.PlayMoker);
        else if (card.Suit == eat.rulerSuit && card.Rank == CardRank.Ace) PlayVoiceCue(player, VoiceCue.PlayAce);
    }

    void OnPlayerDidSitOut(ZelvoPlayer player) => PlayVoiceCue(player, VoiceCue.LeaveGame);

    void OnPlayerDidEat(ZelvoPlayer player) => lastEater = player;

    void OnCallOver(Team callerTeam, bool didWin)
    {
        if (lastEater != null) PlayVoiceCue(lastEater, VoiceCue.WinTaunt);
    }

    void Step()
    {
        if (queuedVoiceCues.First is not { } first || (float)Routine.RealTime < playNextQueuedVoiceAt) return;
        var length = first.Value.Play();
        var overlap = Configs.GameConfig is ZelvoGameConfig config ? config.voiceCueOverlapInSeconds : 0.8f;
        playNextQueuedVoiceAt = (float)Routine.RealTime + Math.Max(length - overlap, MinimumGap);
        queuedVoiceCues.RemoveFirst();
    }
}

/// <summary>A cue waiting to be spoken by a seat.</summary>
public readonly record struct QueuedVoiceCue(UIZelvoPlayer uiplayer, VoiceCue cue)
{
    const string MissingCue = "Could not play voice cue '{0}' for the character named '{1}'";
    const string PlayFailed = "Could not play {0} by {1}. {2}";

    /// <summary>Speaks the cue with the seat's voice now; the length in seconds, or 0 when nothing played.</summary>
    public float Play()
    {
        var bundle = uiplayer.voiceBundle;
        try
        {
            if (bundle?.GetCue(cue.ToString()) is { clip: { } clip } sound)
            {
                var volume = Preferences.Instance.voicesVolume;
                if (uiplayer.animatedAvatar is { IsDestroyed: false } avatar) avatar.PlayOneShot(clip, volume);
                else Speakers.Play(sound, volume);
                return sound.Length;
            }
            var character = uiplayer.player is { } p ? Configs.CharacterCatalog.GetCharacter(p.avatarID).playerName : "";
            Log.Warning(MissingCue, cue, character);
            return 0f;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            Log.Warning(PlayFailed, cue, bundle, e.Message);
            return 0f;
        }
    }
}
