/// <summary>An error value that holds a non-empty list of texts; the first one is the text to show.</summary>
public struct StringListError : IError
{
    IReadOnlyList<string>? _errorList;

    public StringListError(IReadOnlyList<string> errorList)
    {
        ArgumentNullException.ThrowIfNull(errorList);
        if (errorList.Count == 0) throw new ArgumentException("An error list needs at least one text.", nameof(errorList));
        _errorList = errorList;
    }

    public IReadOnlyList<string> errorList
    {
        readonly get => _errorList ?? Array.Empty<string>();
        set => _errorList = value;
    }

    public readonly bool isErrorList => true;

    /// <summary>The first text (empty only for a default-made value).</summary>
    public readonly string fullError => errorList.Count > 0 ? errorList[0] : string.Empty;

    public override readonly string ToString() => fullError;
}
