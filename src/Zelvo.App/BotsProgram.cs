using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;

namespace Zelvo.App;

/// <summary>
/// `zelvo bots [options]`: the load-test bot swarm on a headless host at 60 frames per second, with no window and no
/// graphics library. Every few seconds a status line gives the bots' counts per status; Ctrl+C or SIGTERM disconnect
/// the bots and end it. The bots' password is the setting ZELVO_BOTS_PASSWORD or the one kept in the data folder.
/// </summary>
public static class BotsProgram
{
    public const int FrameRate = 60;

    public static readonly ProgramUsage Usage = new("bots",
        "Load-test bots that log in (registering the first time), enter the matchmaker and play. Their password is the " +
        $"setting {BotPassword.Variable}, else one generated and kept in the data folder.",
        [.. BotOptions.All.Select(o => new ProgramOption(o.Name, o.Value, o.Meaning))]);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        if (Usage.Check(args, output, errors) is { } exit) return exit;
        using var signals = new ServerProgram.StopSignals(stop);
        using var host = new RealtimeHost(new HostSettings { TargetFrameRate = FrameRate, Arguments = args });
        if (AssetCache.Global == null) AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var bots = new EngineObject("ZelvoBots", host).AddComponent<ZelvoBots>();
        bots.Enabled = false;
        if (BotOptions.Apply(bots, args) is { } problem)
        {
            errors.WriteLine("zelvo bots: " + problem + ".");
            errors.WriteLine(Usage.UsageLine);
            return 2;
        }
        if (bots.UsesProduction && !bots.allowProduction)
        {
            errors.WriteLine("zelvo bots: the bots refuse the production backend; -allowProduction allows it.");
            return 2;
        }
        try
        {
            bots.password = BotPassword.Resolve(host.DataPath);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("zelvo bots: " + e.Message);
            return 2;
        }
        output.WriteLine($"Starting {bots.numBots} bot(s), {bots.botNamePrefix}{bots.botStartIndex + 1} to {bots.botNamePrefix}{bots.botStartIndex + bots.numBots}.");
        output.Flush();
        bots.Enabled = true;
        host.Run(signals.Token);
        bots.Enabled = false;
        host.RunFrame(0);
        output.WriteLine(bots.StatusLine());
        output.WriteLine("Bots stopped.");
        return 0;
    }
}
