using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;

namespace Zelvo.Tests.Translation;

/// <summary>
/// Every literal key that the client's screens hand to a translating call (the translation helpers, the popups, the
/// captions that follow a language change, the club screens' fields and toggles, the social screens' rows, toggles
/// and fields) has a text in every language of the shipped terms file, so no screen shows a bare key or stays in
/// English after a switch to Arabic.
/// </summary>
public sealed class ClientTermsTests
{
    const string Arg = """(?:new Vector2\([^()]*\)|[\w.!?]+(?:\([^()]*\))?)""";

    static readonly Regex[] Calls =
    [
        // The key is the first argument (for a popup also the second), a whole literal.
        new("""\b(?:Translate|TranslateFormat|TableUi\.Text|SetTranslationTerm|ShowLocalizedPopup|ShowErrorPopup|ShowInsufficientCurrencyPopup|AddTranslatedButton|SetHeaderTranslated|SetTranslatedMessage|SetTranslatedErrorMessage|ShowTerm|AddCancelButton)\(\s*"([^"]+)"(?=\s*[,)])(?:\s*,\s*"([^"]+)"(?=\s*[,)]))?"""),
        // A caption or a field's placeholder after the parent, the name, the place and the size.
        new($"""\b(?:Caption|Input|Field)\(\s*{Arg},\s*"[^"]*",\s*{Arg},\s*{Arg},\s*"([^"]+)"(?=\s*[,)])"""),
        // A toggle's caption or a row's text after the parent, the name and the place or the height.
        new($"""\b(?:Toggle|Row)\(\s*{Arg},\s*"[^"]*",\s*{Arg},\s*"([^"]+)"(?=\s*[,)])"""),
        // A button captioned by a term.
        new("""\bCaptioned\([^;]*?\),\s*"([^"]+)"\s*\)"""),
    ];

    static SortedDictionary<string, string> ScannedKeys()
    {
        var keys = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var root = Path.Combine(RepositoryPaths.Root, "src", "Zelvo");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
            var text = File.ReadAllText(file);
            foreach (var call in Calls)
                foreach (Match m in call.Matches(text))
                    foreach (var group in m.Groups.Cast<Group>().Skip(1).Where(g => g.Success && !g.Value.StartsWith('{')))
                        keys.TryAdd(group.Value, relative);
        }
        return keys;
    }

    [Fact]
    public void The_scan_finds_the_keys_of_every_kind_of_call()
    {
        var keys = ScannedKeys();
        string[] expected = ["Confirmation/PlayAd", "ExitGame", "NoMessages", "ClubName", "AutoApproveRequests", "CreateClub", "TopClubs", "All", "SearchPlayers", "CancelRequest"];
        var missing = expected.Where(k => !keys.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"the scan missed {string.Join(", ", missing)}; it found: {string.Join(", ", keys.Keys)}");
    }

    [Fact]
    public void Every_key_the_client_translates_has_a_text_in_every_language()
    {
        var terms = JObject.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Root, "assets", "localization", "terms.json")));
        var languages = terms.Properties().SelectMany(p => ((JObject)p.Value).Properties().Select(l => l.Name)).Distinct().ToList();
        var faults = new List<string>();
        foreach (var (key, file) in ScannedKeys())
        {
            if (terms[key] is not JObject entry) { faults.Add($"\"{key}\" ({file}) is not in the terms file"); continue; }
            var missing = languages.Where(l => string.IsNullOrWhiteSpace((string?)entry[l])).ToList();
            if (missing.Count > 0) faults.Add($"\"{key}\" ({file}) has no text in {string.Join(", ", missing)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
