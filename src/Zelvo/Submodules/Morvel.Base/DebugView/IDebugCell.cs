namespace Morvel;

/// <summary>A row of the debug console.</summary>
public interface IDebugCell
{
    /// <summary>Run when the console closes, when set (rows run theirs in the order they were added).</summary>
    Action? onExit { get; set; }

    /// <summary>The row's label, as set.</summary>
    string? Label { get; }
}
