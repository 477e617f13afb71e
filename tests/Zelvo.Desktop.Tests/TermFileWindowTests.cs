using Zelvo.Platform.Storage;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The shipped term file as the program finds it, in a process of its own (the assets folder is process-wide):
/// a copy of the assets with the term file replaced. A damaged file gives one warning, and the texts show
/// their keys; the program runs on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TermFileWindowTests(VirtualDisplay display) : IDisposable
{
    const string Warning = "[Warning] The term tables could not be read:";
    /// <summary>The term the scene shows, and its English text in the shipped tables.</summary>
    const string Key = "LoginFailed", Shipped = "Login failed";
    readonly string _assets = Directory.CreateTempSubdirectory("zelvo-assets-").FullName;

    [Theory]
    [InlineData("shipped", null, Shipped)]
    [InlineData("not json", "{ \"No\": { \"English\": \"No\"", Key)]
    [InlineData("a list", "[1, 2, 3]", Key)]
    [InlineData("a term that is not texts", "{ \"No\": 5 }", Key)]
    [InlineData("empty", "", Key)]
    public void A_damaged_term_file_gives_a_warning_and_the_keys_as_text(string what, string? content, string shown)
    {
        var shipped = AssetFolder.Find(LocalizationManagerTerms);
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
            if (Path.GetFileName(entry) != "localization") File.CreateSymbolicLink(Path.Combine(_assets, Path.GetFileName(entry)), entry);
        Directory.CreateDirectory(Path.Combine(_assets, "localization"));
        var terms = Path.Combine(_assets, LocalizationManagerTerms);
        if (content == null) File.Copy(Path.Combine(shipped, LocalizationManagerTerms), terms);
        else File.WriteAllText(terms, content);

        var run = Probe.Run(display, "terms", "terms-" + what.Replace(' ', '-'), new Dictionary<string, string> { [AssetFolder.EnvironmentVariable] = _assets });

        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal(shown, run["label.text"]);
        Assert.Equal(content == null ? 0 : 1, run.Output.Split('\n').Count(l => l.Contains(Warning, StringComparison.Ordinal)));
    }

    static string LocalizationManagerTerms => Zelvo.Platform.Localization.LocalizationManager.TermsFile;

    public void Dispose() => Directory.Delete(_assets, recursive: true);
}
