/*
 * Tests the seat ring in Players through Ring, a small subclass that only says how a seat is made.
 * The base class links the seats, draws the dealer from the seed and tracks the dealer, the active
 * player and the local player. Tests that name no seed-dependent seat first set the active player
 * themselves, so the draw cannot affect them.
 */
using Morvel;

namespace Zelvo.Tests.Cards;

public class PlayersRingTests
{
    sealed class Ring : Players<Player>
    {
        public Ring(int seed, int seats, CharacterCatalog catalog) : base(seed, seats, catalog)
        {
        }

        /// <summary>
        /// Seats start as computers, and the seat and replacement tests below depend on that.
        /// </summary>
        protected override Player CreatePlayer(int seatingIndex)
        {
            var player = new Player(seatingIndex, 9);
            player.SetToComputer("seat" + seatingIndex, 0);
            return player;
        }
    }

    /// <summary>
    /// Avatar id 7 belongs to Rana, so a seat given to computer 7 must take that name.
    /// </summary>
    static CharacterCatalog Catalog()
    {
        var catalog = new CharacterCatalog();
        foreach (var (name, id) in new[] { ("Saleem", 0), ("Rana", 7) })
            catalog.AddCharacter(new MorvelCharacter { playerName = name, avatarReference = new AvatarRef { avatarIdentifier = id } });
        return catalog;
    }

    [Fact]
    public void The_ring_links_every_seat_and_picks_a_dealer_from_its_seed()
    {
        var ring = new Ring(11, 4, Catalog());
        // The modulo closes the ring: seat 3 links back to seat 0.
        for (var i = 0; i < 4; i++)
            Assert.Same(ring[(i + 1) % 4], ring[i].nextPlayer);
        // The dealer is the first draw below four from a generator with the ring's seed, repeated
        // here to get the expected seat. The dealer also begins as the active player.
        Assert.Same(ring[new SubtractiveRandom(11).Next(4)], ring.dealer);
        Assert.Same(ring.dealer, ring.active);
        ring.AdvanceDealer();
        Assert.Same(ring.active.nextPlayer, ring.dealer);
        // Setting the same seed starts a fresh sequence, so the dealer returns to the first draw
        // although it had moved on.
        ring.SetSeed(11);
        Assert.Same(ring[new SubtractiveRandom(11).Next(4)], ring.dealer);
    }

    [Fact]
    public void Local_and_computer_seats()
    {
        using var host = new Zelvo.Testing.TestHost();
        var ring = new Ring(1, 4, Catalog());
        Assert.True(ring.SetLocalPlayer(2, "Me", 3));
        Assert.Same(ring[2], ring.localPlayer);
        // Seat 1 is already a computer, so nothing is replaced. Seat 2 holds the local player, so
        // the next call succeeds and clears localPlayer.
        Assert.False(ring.SetComputer(1, 7));
        Assert.True(ring.SetComputer(2, 7));
        Assert.Equal("Rana", ring[2].name);
        Assert.Null(ring.localPlayer);
        Assert.Same(ring[0], ring.GetComputer(false));
        ring[0].SetToRemote(new Zelvo.Testing.Cards.FakeProfile("R", 9));
        Assert.False(ring.SetLocalPlayer(0, "Me", 3));
        // With seat 0 now remote, the search goes on to the next computer, seat 1. A remote seat
        // also refuses a local player.
        Assert.Same(ring[1], ring.GetComputer(false));
        Assert.True(ring.GetComputer(true)!.isAI);
    }

    [Fact]
    public void Turn_helpers()
    {
        var ring = new Ring(1, 4, Catalog());
        ring.SetActivePlayer(ring[1]);
        Assert.True(ring.IsActivePlayer(ring[1]));
        ring.AdvanceActivePlayer();
        Assert.Same(ring[2], ring.active);
        ring.ReverseActivePlayer();
        Assert.Same(ring[1], ring.active);
        Assert.Equal(3, ring.IndexOfPlayer(ring[3]));
        // The new player has seat number 0 as well, but it is not one of the ring's objects, so
        // the lookup gives -1.
        Assert.Equal(-1, ring.IndexOfPlayer(new Player(0, 9)));
        Assert.False(ring.IsLocalPlayersTurn());
        ring.SetLocalPlayer(1, "Me", 0);
        Assert.True(ring.IsLocalPlayersTurn());
        ring[1].AddCard(new Card());
        ring.Reset();
        Assert.Empty(ring[1].cards);
        Assert.Equal(4, ring.NumPlayers);
    }

}
