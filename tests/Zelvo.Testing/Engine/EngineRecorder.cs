/*
 * Turns engine events into an ordered log that tests can query by name. The constructor attaches
 * the handlers, so it must run before the events of interest are raised. Each handler formats its
 * arguments and passes them to Add, which stamps the entry with the engine's state and the clock.
 * Entries only grows here, and Names, Last and All read from it.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;

namespace Zelvo.Testing.Engine;

/// <summary>
/// Subscribes to every event of a rules engine and writes one line per event: its name, its main arguments, the
/// engine's state when it was raised and the runner clock. Tests read the lines or the event names alone.
/// </summary>
public sealed class EngineRecorder
{
    readonly ZelvoGameCore engine;

    public EngineRecorder(ZelvoGameCore engine)
    {
        this.engine = engine;
        engine.OnGameWillStart += () => Add("GameWillStart");
        engine.OnNewGameWillStart += () => Add("NewGameWillStart");
        engine.OnStartDealing += () => Add("StartDealing", Seat(engine.Players.Dealer));
        // Seat 2 with a last call of 7 gives "2 7", or "2 7 forced" when malzoom is true.
        engine.OnPlayerWillCallAmount += (p, last, malzoom, _) => Add("WillCallAmount", $"{p.seatingIndex} {last}{(malzoom ? " forced" : "")}");
        engine.OnPlayerDidCallAmount += (p, amount, source) => Add("DidCallAmount", $"{p.seatingIndex} {amount} {source}");
        engine.OnPlayerWillCallSuit += p => Add("WillCallSuit", Seat(p));
        engine.OnPlayerDidCallSuit += (p, amount, suit, source) => Add("DidCallSuit", $"{p.seatingIndex} {amount} {suit} {source}");
        // A null playable bundle is written as an empty one, so both read like "1 []".
        engine.OnPlayerWillPlayCard += (p, playable) => Add("WillPlayCard", $"{p.seatingIndex} [{CardText.Format(playable ?? new CardBundle())}]");
        engine.OnPlayerDidPlayCard += (p, card, _, _, source) => Add("DidPlayCard", $"{p.seatingIndex} {CardText.Format(card)} {source}");
        engine.OnPlayerWillEat += p => Add("WillEat", Seat(p));
        engine.OnPlayerDidEat += p => Add("DidEat", Seat(p));
        engine.OnCallOver += (team, won) => Add("CallOver", $"{team.name} {won}");
        engine.OnGameOver += results => Add("GameOver", results.winnerTeamIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        engine.OnPlayerWillEnterTimeout += p => Add("WillEnterTimeout", Seat(p));
        engine.OnExceptionThrown += e => Add("Exception", e.Message);
    }

    public List<Entry> Entries { get; } = new();

    /// <summary>
    /// Evaluated lazily over the live list: copy it before running the engine further inside a
    /// loop, since adding entries breaks a running enumeration.
    /// </summary>
    public IEnumerable<string> Names => Entries.Select(entry => entry.Name);

    /// <summary>
    /// Throws InvalidOperationException when no entry has that name.
    /// </summary>
    public Entry Last(string name) => Entries.Last(entry => entry.Name == name);

    public IEnumerable<Entry> All(string name) => Entries.Where(entry => entry.Name == name);

    /// <summary>
    /// State and time are read while the event is being handled, so later engine changes do not
    /// alter an entry.
    /// </summary>
    void Add(string name, string detail = "") =>
        Entries.Add(new Entry(name, detail, engine.state, Routine.PreciseTime));

    static string Seat(ZelvoPlayer? player) => player?.seatingIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-";

    public sealed record Entry(string Name, string Detail, ZelvoGameCore.GameState State, double Time)
    {
        /// <summary>
        /// Time is rounded to at most three decimals, so 1.23456 shows as 1.235 under an invariant
        /// culture.
        /// </summary>
        public override string ToString() => $"{Time:0.###} {Name} {Detail} ({State})";
    }
}
