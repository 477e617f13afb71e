using Newtonsoft.Json;

namespace Zelvo.App.LocalStack;

/// <summary>One server of a running stack: its process id and start time (so a reused id is not taken for it).</summary>
public sealed record StackProcessRecord(string Name, int Pid, DateTime StartedUtc);

/// <summary>
/// The running local stack as "stack.json" in its folder records it: where the backend answers, the game
/// server's and the chat server's ports, and the three processes.
/// </summary>
public sealed record StackState(string BackendUrl, int GamePort, int ChatPort, IReadOnlyList<StackProcessRecord> Processes)
{
    public const string FileName = "stack.json";

    public static StackState? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return File.Exists(path) ? JsonConvert.DeserializeObject<StackState>(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    public void Write(string folder) =>
        Zelvo.Platform.Storage.AtomicFile.WriteAllText(Path.Combine(folder, FileName), JsonConvert.SerializeObject(this, Formatting.Indented));

    public static void Delete(string folder)
    {
        try { File.Delete(Path.Combine(folder, FileName)); }
        catch (IOException) { }
    }

    /// <summary>Whether every process of the record still runs.</summary>
    public bool AllRunning => Processes.Count > 0 && Processes.All(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2)));
}
