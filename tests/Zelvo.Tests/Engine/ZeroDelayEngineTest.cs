using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.Engine;

/// <summary>Tests of whole computer-only single-player games at zero delay, which play out inside StartGame.</summary>
public abstract class ZeroDelayEngineTest : HostedTest
{
    protected static ZelvoGameCore ZeroDelayGame(int players, int maxScore, int seed) =>
        ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(players, maxScore), seed, ZelvoPlayTimers.ZeroTimers(), false);
}
