using Scenora;

namespace Zelvo.Testing.Services;

/// <summary>A registry service that writes every call it receives, as "name:Enable", "name:Pause(True)", … to a shared journal.</summary>
public class RecordingService(string name, List<string> journal) : IScenoraService
{
    public string Name { get; } = name;

    /// <summary>When set, this call throws after it is recorded ("Enable", "Disable" or "Pause").</summary>
    public string? ThrowOn { get; set; }

    public void OnEnableService() => Record("Enable");
    public void OnDisableService() => Record("Disable");
    public void OnPauseService(bool paused) => Record($"Pause({paused})", "Pause");

    void Record(string call, string? kind = null)
    {
        journal.Add($"{Name}:{call}");
        if (ThrowOn == (kind ?? call)) throw new InvalidOperationException($"{Name} failed in {call}");
    }
}
