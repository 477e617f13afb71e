using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zelvo.Platform.Localization;

/// <summary>
/// The term tables: for each term key its text per language name. The data file is a JSON object
/// <c>{ "Term": { "English": "...", "Arabic": "..." }, ... }</c>; a term may lack a language.
/// </summary>
public sealed class TermTable
{
    readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.Ordinal);

    public int Count => _terms.Count;
    public IEnumerable<string> Keys => _terms.Keys;

    /// <summary>The text of a term in a language, or none when the table has no such translation.</summary>
    public string? Get(string term, string language) =>
        _terms.TryGetValue(term, out var texts) && texts.TryGetValue(language, out var text) ? text : null;

    public void Set(string term, string language, string text)
    {
        if (!_terms.TryGetValue(term, out var texts)) _terms[term] = texts = new Dictionary<string, string>(StringComparer.Ordinal);
        texts[language] = text;
    }

    /// <summary>Adds the terms of a JSON document; a malformed document throws <see cref="JsonException"/>.</summary>
    public void Load(string json)
    {
        var root = JObject.Parse(json);
        foreach (var (term, value) in root)
        {
            if (value is not JObject texts) throw new JsonException($"Term '{term}' is not an object of texts.");
            foreach (var (language, text) in texts)
                if (text?.Type == JTokenType.String) Set(term, language, (string)text!);
        }
    }

    public static TermTable FromFile(string path)
    {
        var table = new TermTable();
        table.Load(File.ReadAllText(path));
        return table;
    }
}
