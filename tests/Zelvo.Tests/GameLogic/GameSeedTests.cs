/*
 * Checks that a game seed restarts its random sequence predictably at each step, so equal seeds
 * and step counts give equal draws. Draws compares sequences by using up four numbers from each
 * generator.
 */
using Morvel;

namespace Zelvo.Tests.GameLogic;

public class GameSeedTests
{
    static int[] Draws(GameSeed seed) => new[] { seed.Next(), seed.Next(100), seed.Next(5, 9), seed.Next() };

    [Fact]
    public void The_first_step_repeats_what_reset_started()
    {
        var afterReset = Draws(new GameSeed(77));
        var stepped = new GameSeed(1);
        stepped.Reset(77);
        // This draw moves the generator on; the first UpdateStep must still restart it from 77 and
        // leave 78 for the following step.
        stepped.Next();
        stepped.UpdateStep();
        Assert.Equal(afterReset, Draws(stepped));
        Assert.Equal(77, stepped.baseSeed);
        Assert.Equal(78, stepped.currentSeed);
    }

    [Fact]
    public void The_kth_step_uses_seed_plus_k_minus_one()
    {
        var seed = new GameSeed(500);
        // Three steps start from 500, 501 and 502 in turn, while baseSeed stays at 500.
        for (var k = 1; k <= 3; k++)
            seed.UpdateStep();
        Assert.Equal(Draws(new GameSeed(502)), Draws(seed));
        Assert.Equal(500, seed.baseSeed);
    }

    [Fact]
    public void Random_game_seeds_are_usable_and_differ()
    {
        var seeds = Enumerable.Range(0, 5).Select(_ => GameSeed.Random().baseSeed).Distinct().Count();
        Assert.True(seeds > 1);
    }

    [Fact]
    public void Shuffling_the_deck_does_not_move_the_game_seed()
    {
        var game = new Game(9);
        game.deck.Reset(true);
        // The deck must draw from a generator of its own, or shuffling would shift the numbers
        // that gameSeed gives later.
        game.randomizeDeck();
        game.startShuffle();
        Assert.Equal(Draws(new GameSeed(9)), Draws(game.gameSeed));
    }
}
