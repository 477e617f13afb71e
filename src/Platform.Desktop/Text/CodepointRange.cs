namespace Zelvo.Platform.Desktop.Text;

/// <summary>An inclusive range of Unicode code points.</summary>
public readonly record struct CodepointRange(int First, int Last)
{
    public bool Contains(int codepoint) => codepoint >= First && codepoint <= Last;

    public IEnumerable<int> Codepoints()
    {
        for (var c = First; c <= Last; c++) yield return c;
    }
}
