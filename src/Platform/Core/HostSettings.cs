using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Core;

/// <summary>How a host is made: frame rate, data folder, arguments and log.</summary>
public sealed class HostSettings
{
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Overrides the persistent data folder; none = ZELVO_DATA_DIR, else the per-user folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>Overrides the process arguments.</summary>
    public IReadOnlyList<string>? Arguments { get; init; }

    /// <summary>Uses this log instead of a new one.</summary>
    public EngineLog? Log { get; init; }
}
