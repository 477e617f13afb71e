namespace Morvel;

/// <summary>Whether a rectangle reaches under the screen's inset (backgrounds) or keeps clear of it (content).</summary>
public enum ExpansionType
{
    Expand = 0,
    Contract = 1,
}
