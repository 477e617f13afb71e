/*
 * Gathers translation keys by running two patterns over source text and by asking the venue
 * listing for the popup key of each matchmaking result, then looks each key up in the terms file.
 * The scan feeds the theory one case per key. A separate fact checks that the scan still finds a
 * sample of known keys, because a pattern that stopped matching would only shrink the theory
 * without failing it.
 */
using System.Text.RegularExpressions;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;

namespace Zelvo.Tests.Translation;

/// <summary>
/// Every key that the venues view, the matchmaking overlay, the invitation popup, the main menu's match handlers and
/// the online table hand to the translation calls has a text in every language of the shipped terms file: the
/// literal keys read from those sources, and the keys built from the matchmaker's results.
/// </summary>
public sealed partial class OnlinePlayTermsTests
{
    /// <summary>
    /// Paths relative to the repository root; an entry may be a single file or a folder, which is
    /// searched with its subfolders.
    /// </summary>
    static readonly string[] Sources =
    [
        "src/Zelvo/Frontend/MainMenu Views/Venues",
        "src/Zelvo/Frontend/View Scripts/ZelvoMatchInvitePopup.cs",
        "src/Zelvo/Submodules/Morvel.Frontend/View Scripts/Matchmaking",
        "src/Zelvo/Submodules/Morvel.Frontend/View Scripts/Venue Cells",
        "src/Zelvo/Submodules/Morvel.Frontend/View Scripts/Main Menu/MainMenuScene.Handlers.cs",
        "src/Zelvo/Submodules/Morvel.Frontend/Scene Utility/MorvelSceneUtility.Popups.cs",
        "src/Zelvo/Scripts/Scene Views/ZelvoGameScene.Online.cs",
        "src/Zelvo/Scripts/Scene Views/Table Views/UITimeOut.cs",
        "src/Zelvo/Scripts/Scene Views/Table Views/PreGamePanel.cs",
    ];

    // A call that translates its first (and, for the popups, second) string argument.
    [GeneratedRegex("""\b(?:Translate|TranslateFormat|Text|ShowTerm|SetTranslationTerm|ShowLocalizedPopup|ShowErrorPopup|ShowInsufficientCurrencyPopup|AddButton|AddTranslatedButton|SetHeaderTranslated|SetTranslatedMessage|SetTranslatedErrorMessage)\(\s*"([^"]+)"(?:\s*,\s*"([^"]+)")?""")]
    private static partial Regex TranslatedCall();

    /// <summary>
    /// Catches keys kept in a constant and passed on by name, which the call pattern cannot see
    /// because it needs a quoted literal right after the bracket.
    /// </summary>
    [GeneratedRegex("""const string _translation\w* = "([^"]+)";""")]
    private static partial Regex TermConstant();

    /// <summary>
    /// A path that is no existing folder is handed on as a file, so a moved or renamed source makes
    /// the later read throw instead of silently dropping out of the check.
    /// </summary>
    static IEnumerable<string> Files(string relative)
    {
        var path = Path.Combine(RepositoryPaths.Root, relative);
        return Directory.Exists(path) ? Directory.EnumerateFiles(path, "*.cs", SearchOption.AllDirectories) : [path];
    }

    public static TheoryData<string> UsedKeys()
    {
        var data = new TheoryData<string>();
        foreach (var key in ScannedKeys()) data.Add(key);
        return data;
    }

    /// <summary>
    /// The set drops repeated keys, which keeps the theory's cases distinct, and ordinal comparison
    /// keeps keys apart that differ only in case.
    /// </summary>
    static SortedSet<string> ScannedKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Sources.SelectMany(Files))
        {
            var text = File.ReadAllText(file);
            // Group 0 is the whole match and is skipped. Group 2 succeeds only when a second
            // literal follows, so a popup call with "A", "B" adds both and a call with one literal
            // adds one.
            foreach (Match m in TranslatedCall().Matches(text))
                foreach (var group in m.Groups.Cast<Group>().Skip(1).Where(g => g.Success)) keys.Add(group.Value);
            foreach (Match m in TermConstant().Matches(text)) keys.Add(m.Groups[1].Value);
        }
        // These keys are built at run time, so no literal exists to scan for. A result whose popup
        // key is null adds nothing.
        foreach (var result in Enum.GetValues<MatchmakingResult>())
            if (VenueListing.ResultPopupKey(result) is { } key) keys.Add(key);
        return keys;
    }

    [Fact]
    public void The_sources_still_name_the_keys_this_check_is_about()
    {
        var keys = ScannedKeys();
        string[] expected = ["LookingForMatch", "UpdatingContent", "InsufficientCoins", "InsufficientGems", "NoInternet", "MatchRejoinFailed",
            "OneTime/TimedOut_RemovedFromMatch", "OneTime/MatchmakingResult.TeamIsFull", "Decline"];
        Assert.True(expected.All(keys.Contains), "the scan found only: " + string.Join(", ", keys));
    }

    [Theory]
    [MemberData(nameof(UsedKeys))]
    public void Every_key_of_online_play_has_a_text_in_every_language(string key)
    {
        var terms = JObject.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Root, "assets", "localization", "terms.json")));
        // The union of the languages named under any term, so a language that appears in a single
        // entry is demanded of every key.
        var languages = terms.Properties().SelectMany(p => ((JObject)p.Value).Properties().Select(l => l.Name)).Distinct().ToList();
        // Must come before the lookup below, which relies on the entry being present.
        Assert.True(terms[key] is JObject, $"\"{key}\" is not in the terms file");
        var missing = languages.Where(l => string.IsNullOrWhiteSpace((string?)terms[key]![l])).ToList();
        Assert.True(missing.Count == 0, $"\"{key}\" has no text in {string.Join(", ", missing)}");
    }
}
