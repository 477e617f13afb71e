using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>A bar of a connection-strength indicator: its image and the latency (ms) below which it lights up.</summary>
[Serializable]
public class ConnectionStrengthLevel
{
    public Image? indicatorImage;
    public int maxLatency;
}

/// <summary>
/// The online table's connection bars, every frame: the first shows whether the connection is up, each further one
/// lights when the latency is below its threshold.
/// </summary>
public class ConnectivityIndicator : UiComponent
{
    public ConnectionStrengthLevel[] strengthLevels = [];
    public Color fullStrengthColor = Color.Green;
    public Color lowStrengthColor = new(0.4f, 0.4f, 0.4f, 1f);
    public Color offlineColor = Color.Red;

    protected override void Update()
    {
        base.Update();
        var client = Services.Get<Multiplayer.MorvelNetworkService>(false);
        var colors = LevelColors(client?.IsConnected == true, client?.LatencyInMs ?? 0, strengthLevels.Select(l => l.maxLatency).ToArray(),
            fullStrengthColor, lowStrengthColor, offlineColor);
        for (var i = 0; i < strengthLevels.Length; i++)
            if (strengthLevels[i].indicatorImage is { } image) image.Color = colors[i];
    }

    /// <summary>The colour of each bar: the first white when up, else offline; the others full below their threshold, else low.</summary>
    public static Color[] LevelColors(bool connected, int latencyMs, int[] maxLatencies, Color full, Color low, Color offline)
    {
        var colors = new Color[maxLatencies.Length];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = i == 0 ? (connected ? Color.White : offline) : connected && latencyMs < maxLatencies[i] ? full : low;
        return colors;
    }
}
