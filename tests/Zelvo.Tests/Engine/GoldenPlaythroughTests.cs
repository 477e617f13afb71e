using Zelvo.Testing;
using Zelvo.Testing.Engine;
using Zelvo.Testing.Golden;

namespace Zelvo.Tests.Engine;

/// <summary>
/// Whole computer-only games compared move by move with transcripts kept under Engine/Golden/: a change that plays
/// any seed differently, or changes a decision trace, fails here. After a change of behaviour that is meant,
/// rewrite them with ZELVO_REWRITE_GOLDEN=1 dotnet test --filter GoldenPlaythroughTests and commit the files.
/// </summary>
public class GoldenPlaythroughTests : HostedTest
{
    [Theory]
    [InlineData(4, 1234)]
    [InlineData(4, -99)]
    [InlineData(6, 1234)]
    [InlineData(6, -99)]
    public void A_computer_game_plays_move_for_move_as_its_golden_transcript(int players, int seed) =>
        GoldenFile.Check($"tests/Zelvo.Tests/Engine/Golden/game-{players}p-seed{seed}.txt", GoldenPlaythrough.Of(players, seed, MaxScore));

    const int MaxScore = 31;
}
