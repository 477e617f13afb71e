namespace Morvel;

/// <summary>The interface language chosen by the user.</summary>
public interface ILanguageSelection
{
    Language Language { get; }

    /// <summary>The localisation package's current language code.</summary>
    string LanguageCode { get; }
}
