namespace Morvel;

/// <summary>A plain pair of texts.</summary>
public sealed class LocalizedString
{
    public string english = "";
    public string arabic = "";

    /// <summary><see cref="arabic"/> for any language but English.</summary>
    public string GetString(Language lang) => lang == Language.EN ? english : arabic;
}
