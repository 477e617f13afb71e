/// <summary>A structured failure of a backend call: one text, or a list of texts whose first is the one shown.</summary>
public interface IError
{
    /// <summary>Whether the error holds a list of texts.</summary>
    bool isErrorList { get; }

    /// <summary>The text to show.</summary>
    string fullError { get; }

    /// <summary>All texts; empty for a single-text error.</summary>
    IReadOnlyList<string> errorList { get; }
}
