namespace Morvel.Zelvo;

/// <summary>Helpers that the rules engine, the online client's mirror and the table share.</summary>
public static partial class ZelvoUtility
{
    /// <summary>The two teams of a client's mirror: "Blue Team" (even seats) and "Red Team" (odd seats).</summary>
    public static List<Team> CreateTeams() => new() { new TeamZelvo("Blue Team"), new TeamZelvo("Red Team") };

    /// <summary>
    /// A fresh game seed from the process-wide unseeded source, from the smallest 32-bit value up to but not
    /// including the largest. The shared configuration argument is not used.
    /// </summary>
    public static int GetGameSeed(SharedConfig? sharedConfig = null)
    {
        _ = sharedConfig;
        #pragma warning disable RS0030 // Unseeded on purpose: this draws the seed of a new game; every choice inside the game then comes from the seed.
        return Random.Shared.Next(int.MinValue, int.MaxValue);
        #pragma warning restore RS0030
    }

    /// <summary>Marks every seat as not having called yet this round (-1).</summary>
    public static void ResetLastCallAmounts(ZelvoPlayerHandler playerHandler)
    {
        foreach (var player in playerHandler.AllPlayers)
            player.lastCallAmount = -1;
    }
}
