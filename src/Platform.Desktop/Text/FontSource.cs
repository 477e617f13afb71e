namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// One font file of an atlas. A code point is taken from the first source that prefers it and covers it,
/// else from the first source that covers it at all (so the Arabic face draws Arabic even where the
/// Latin face has a few Arabic glyphs of its own).
/// </summary>
public sealed record FontSource(string Path, IReadOnlyList<CodepointRange> Preferred)
{
    public bool Prefers(int codepoint)
    {
        foreach (var r in Preferred)
            if (r.Contains(codepoint)) return true;
        return false;
    }
}
