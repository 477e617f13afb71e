using Morvel;

namespace Zelvo.Testing.Services;

/// <summary>A login flow that writes down the preload's progress reports and how (and how often) it ended.</summary>
public sealed class RecordingPreloader : ICloudPreloader
{
    public List<float> Progress { get; } = new();

    /// <summary>The outcome of the last end; none while the preload runs.</summary>
    public bool? Finished { get; private set; }

    public int Ends { get; private set; }

    public void OnCloudDataProgressChanged(float progress, bool animate) => Progress.Add(progress);

    public void OnCloudDataPreloadFinished(bool success)
    {
        Finished = success;
        Ends++;
    }
}
