/// <summary>An error value that holds one text.</summary>
public struct StringError(string fullError) : IError
{
    public string fullError { readonly get; set; } = fullError ?? string.Empty;
    public readonly bool isErrorList => false;
    public readonly IReadOnlyList<string> errorList => Array.Empty<string>();
    public override readonly string ToString() => fullError;
}
