/*
 * Builds a six-seat card table and offers the steps that the card scene plays on it. The
 * constructor links the players in a ring, builds a seat for each and hands the seats to Handler,
 * through which Local, Joker and the turn are reached. Deal fills the hands and has to come before
 * StartTurn and Joker, which read the cards held at that moment. PlayToPile then moves a card from
 * the local hand to the pile. The asset cache must be ready before any of this, as the scene
 * ensures.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using static Zelvo.Desktop.Probe.CardsSceneLayout;

namespace Zelvo.Desktop.Probe;

/// <summary>The card scene's table: a background, a pile area that plays the selected card when clicked, six seats with fans, and the deck.</summary>
sealed class CardsTable
{
    internal sealed class Seat : UIPlayerBase
    {
        protected override UICardLayout CreateCardLayout(UICardLayoutSettings settings, IPileTouchHandler pile, Routine routiner) =>
            new UIZelvoCardLayout(cardsRectTransform!, pile, settings, routiner);

        public override Color GetTeamColor(int teamIndex) => teamIndex == 0 ? new Color(0.2f, 0.5f, 1f, 1f) : new Color(1f, 0.3f, 0.3f, 1f);
    }

    sealed class Pile : Component, IPileTouchHandler, IClickTarget
    {
        /// <summary>
        /// Starts as an empty action rather than null, so OnClick can call it with no subscriber.
        /// </summary>
        Action _touched = static () => { };

        public RectTransform pileAreaTransform => Object.GetComponent<RectTransform>()!;

        public event Action onPileTouched
        {
            add => _touched += value;
            // Subtracting the last delegate gives null, so an empty action takes its place and
            // OnClick stays callable.
            remove => _touched = (_touched - value) ?? (static () => { });
        }

        public void OnClick(PointerEvent e) => _touched();
    }

    readonly Seat[] _seats = new Seat[6];
    readonly Player[] _players = Enumerable.Range(0, 6).Select(i => new Player(i, 9)).ToArray();
    readonly RectTransform _pileArea;

    public CardsTable(RectTransform root)
    {
        Configs.BackgroundConfig.InstantiateBackground(0, true, root.Object);
        _pileArea = RectTransform.Create("Pile", root);
        _pileArea.SizeDelta = PileSize;
        _pileArea.Position = PileCentre;
        _pileArea.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0.12f);
        var pile = _pileArea.Object.AddComponent<Pile>();
        Deck = RectTransform.Create("Deck", root).Object.AddComponent<UIShinyDeck>();
        var art = SeatArt.Shipped();
        for (var i = 0; i < 6; i++)
        {
            // Closes the ring: player 5 is followed by player 0.
            _players[i].nextPlayer = _players[(i + 1) % 6];
            // Seat 0 is the local player. The others take the first three catalogue characters in
            // turn, so seats 1 to 5 get entries 1, 2, 0, 1, 2 and names repeat.
            if (i == 0) _players[i].SetToLocal("You", 1);
            else _players[i].SetToComputer(Configs.CharacterCatalog[i % 3].Name, Configs.CharacterCatalog[i % 3].Identifier);
            _seats[i] = SeatWidgetBuilder.Build<Seat>(root, "Seat" + i, art);
            _seats[i].Initialize(_players[i], SeatLayout(i), HandLayout(i), pile, _ => { });
        }
        Handler = new UIPlayerHandler<Seat>(_seats);
        // Runs after the loop, when all seats are initialised and the ring of players is complete.
        foreach (var player in _players) Handler.UpdatePlayer(player);
    }

    public UIPlayerHandler<Seat> Handler { get; }
    public UIShinyDeck Deck { get; }
    public UICardLayout Local => Handler.LocalPlayer.cardLayout!;
    /// <summary>
    /// Throws when the local hand holds no joker, so it can be read after Deal and until the joker
    /// is played.
    /// </summary>
    public UIShinyCard Joker => (UIShinyCard)Local.uicards.First(v => v.card!.IsJoker);
    /// <summary>
    /// Read from the material in the shared assets, not from a card, so it needs the global cache
    /// but no dealt hand.
    /// </summary>
    public float ShineLocation => AssetCache.Global!.GetAsset<GameAssets>()!.shineMaterial!.GetFloat(ShineAnimator.ShineLocation);

    /// <summary>
    /// Both anchors are zero, so offsets count from the bottom left corner, as the Seats table
    /// does. Names sit 84 below the seat, except at the top seat: there that would be y 566, among
    /// its own cards at 600, so the name goes 200 to the right.
    /// </summary>
    static UIPlayerLayoutSettings SeatLayout(int i) => new()
    {
        playerAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = Seats[i].seat, size = new Vector2(120, 120) },
        playerNameAreaAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = Seats[i].seat + (i == 3 ? new Vector2(200, 0) : new Vector2(0, -84)), size = new Vector2(180, 36) },
        readyCheckAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = Seats[i].seat + new Vector2(64, 64), size = new Vector2(44, 44) },
    };

    static UIZelvoCardLayoutSettings HandLayout(int i) => new()
    {
        cardAlignment = new RectTransformAlignment { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, offset = Seats[i].hand, size = new Vector2(10, 10), rotation = Seats[i].handTurn },
        _anchorY = i == 0 ? -40f : -30f,
        cardSpacing = i == 0 ? 4f : 3f,
        defaultCardHeight = 1.5f,
        _cardSize = i == 0 ? new Vector2(110, 154) : new Vector2(56, 78),
    };

    /// <summary>Deals nine cards to the local seat and eight to every other: the local hand animated and face up, with the joker shining.</summary>
    public void Deal()
    {
        var codes = LocalHand.Split(' ');
        var others = new List<Card>();
        // Collects the suited cards that the local hand does not hold: 52 less 8 leaves 44. Five
        // seats take 40 of them, the last from index 32, and four stay over. A longer LocalHand
        // could leave GetRange short, and it would throw. The match relies on ToCode spelling
        // cards as LocalHand does.
        for (var r = CardRank.Num2; r <= CardRank.Ace; r++)
            foreach (var s in new[] { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs })
                if (!codes.Contains(CardCode.ToCode(new Card(r, s)))) others.Add(new Card(r, s));
        for (var i = 0; i < 6; i++)
        {
            var hand = _seats[i].cardLayout!;
            var cards = i == 0 ? codes.Select(Parse).ToList() : others.GetRange((i - 1) * 8, 8);
            var views = Deck.GetUICards(new Vector3(PileCentre, 0), cards);
            if (i == 0)
            {
                // The shine and the sorting are set up before AddCards, so they are in place when
                // the hand receives its cards.
                foreach (var view in views.Where(v => v.card!.IsJoker)) view.EnableShiner(true);
                CardComparison.AdjustSuitSortDict(views, true);
                hand.autoSortCards = true;
            }
            hand.AddCards(views.Cast<UICard>().ToList(), facingUp: i == 0, animated: i == 0);
        }
    }

    /// <summary>The local player's turn: the ring with its timer, the playable cards, ready marks on two other seats.</summary>
    public void StartTurn()
    {
        Handler.EnablePlayerTurn(Handler.LocalPlayer);
        Handler.LocalPlayer.EnableTurnIndicator(20f, showTimer: true);
        Local.isSelectionEnabled = true;
        Local.isPlayingEnabled = true;
        // Enables the cards held now, except the one named by NotPlayable. Called before Deal, it
        // would enable none.
        Local.SetEnabledCards(Local.uicards.Select(v => v.card!).Where(c => CardCode.ToCode(c) != NotPlayable).ToList());
        Handler[2].readyPanel.SetReadyMode(PlayerReadyMode.PlayerReady);
        Handler[3].readyPanel.SetReadyMode(PlayerReadyMode.PlayerReady);
        Handler[4].readyPanel.SetReadyMode(PlayerReadyMode.WaitingForPlayer);
    }

    /// <summary>Takes the played view out of the hand and moves it onto the pile.</summary>
    public void PlayToPile(UICard view)
    {
        Local.PlayCard(view.card!);
        // Set after PlayCard, so these values have the last word in this method.
        view.isVisible = true;
        view.isEnabledForPlaying = true;
        // The sideways offset follows the cards left in the hand, 40 with eight and 0 with seven,
        // so successive cards do not cover each other fully.
        UICardAnimations.DoMoveAndScale(view, _pileArea, new Vector3((Local.uicards.Count - 7) * 40, 0, 0), new Vector2(100, 140));
    }

    /// <summary>
    /// Turns a mistyped code in LocalHand into an exception that names it, instead of dealing a
    /// wrong card.
    /// </summary>
    static Card Parse(string code) => CardCode.TryParse(code, out var card) ? card : throw new FormatException(code);
}
