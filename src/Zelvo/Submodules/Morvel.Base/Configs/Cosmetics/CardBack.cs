/*
 * Pairs the name AddCardBack replaces by with the reference GetCardBack searches.
 */
namespace Morvel;

/// <summary>A named card back.</summary>
[Serializable]
public class CardBack
{
    public string name = string.Empty;
    public CardBackRef cardBackReference = new();

    public override string ToString() => name;
}
