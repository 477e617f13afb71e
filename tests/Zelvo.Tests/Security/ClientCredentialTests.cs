using System.Text.RegularExpressions;
using Zelvo.Testing;

namespace Zelvo.Tests.Security;

/// <summary>
/// The player's app carries no credential of a service: no support-desk token or setting, no Basic credential built
/// from a token, no literal that looks like a key. Each line found is named.
/// </summary>
public sealed class ClientCredentialTests
{
    static readonly string[] ClientFolders = ["src/Zelvo", "src/Zelvo.App", "src/Platform", "src/Platform.Desktop"];

    /// <summary>What a credential in the client's code or settings would look like, and why it is refused.</summary>
    public static TheoryData<string, string> Patterns => new()
    {
        { "a support-desk token setting", @"ZELVO_SUPPORT(_DESK)?_TOKEN" },
        { "a support-desk token property", @"Support(Desk)?Token\b" },
        { "a desk API-token credential", @"/token:" },
        { "a Basic authorisation header", @"""Basic """ },
        { "a long hexadecimal literal", @"""[0-9a-fA-F]{32,}""" },
        { "a bearer or API key literal", @"(api[_-]?key|secret)\s*[:=]\s*""[^""]{8,}""" },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void The_client_holds_no_credential(string what, string pattern)
    {
        var regex = new Regex(pattern, RegexOptions.IgnoreCase);
        var found = new List<string>();
        foreach (var folder in ClientFolders)
        {
            var root = Path.Combine(RepositoryPaths.Root, folder);
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(RepositoryPaths.Root, file);
                if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal)) continue;
                if (Path.GetExtension(file) is not (".cs" or ".csproj" or ".json" or ".txt" or ".tsv" or ".props")) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                    if (regex.IsMatch(lines[i])) found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, $"{what} in the client:\n{string.Join("\n", found)}");
    }
}
