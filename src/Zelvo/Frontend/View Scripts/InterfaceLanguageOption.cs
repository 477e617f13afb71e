namespace Morvel.Zelvo;

/// <summary>
/// The client's <c>--language english|arabic</c> option: the interface shows that language from the start, in
/// whatever screen the client opens on, for this run only. The language the player chose stays the one the
/// preferences keep.
/// </summary>
public static class InterfaceLanguageOption
{
    public const string Option = "--language";

    /// <summary>The language the arguments name, or none; an unknown name is an <see cref="ArgumentException"/>.</summary>
    public static Language? Parse(IReadOnlyList<string> args)
    {
        var at = args.ToList().IndexOf(Option);
        if (at < 0) return null;
        return (at + 1 < args.Count ? args[at + 1] : "") switch
        {
            "english" => Language.EN,
            "arabic" => Language.AR,
            var other => throw new ArgumentException($"{Option} takes \"english\" or \"arabic\", not \"{other}\"."),
        };
    }

    /// <summary>Shows <paramref name="language"/> for this run (nothing without one).</summary>
    public static void Apply(Language? language)
    {
        if (language is { } shown) Preferences.Instance.ShowLanguageForThisRun(shown);
    }
}
