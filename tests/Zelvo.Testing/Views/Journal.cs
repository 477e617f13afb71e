namespace Zelvo.Testing.Views;

/// <summary>One ordered record of hooks and events, shared by every view copied from the same templates.</summary>
public sealed class Journal
{
    readonly List<string> _entries = new();

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>Takes and clears the entries recorded so far.</summary>
    public List<string> Take()
    {
        var taken = _entries.ToList();
        _entries.Clear();
        return taken;
    }
}
