namespace Morvel;

/// <summary>The reward tier that a final rank earns, and the lines that show it.</summary>
public static class SeasonRewardTier
{
    /// <summary>The first tier whose bounds (both included) hold the rank level; none without one.</summary>
    public static SeasonReward? Match(IEnumerable<SeasonReward>? rewards, int rankLevel) =>
        rewards?.FirstOrDefault(r => r.rankLevelFrom <= rankLevel && rankLevel <= r.rankLevelTo);

    /// <summary>Coins, gems, then the product's tag for a card back, character or background; other products give no line.</summary>
    public static List<string> Lines(SeasonReward tier)
    {
        var lines = new List<string>();
        if (tier.coinReward > 0) lines.Add(TextUtility.MakeCoinAmount(tier.coinReward, false));
        if (tier.gemReward > 0) lines.Add(TextUtility.MakeGemAmount(tier.gemReward, false));
        if (tier.product is { } product)
        {
            var name = product.Name;
            string? tag = product.type switch
            {
                ItemType.CardBack => TextUtility.MakeCardTag(name, false),
                ItemType.Character => TextUtility.MakeCharacterTag(name, false),
                ItemType.Background => TextUtility.MakeBackgroundTag(name, false),
                _ => null,
            };
            if (tag != null) lines.Add(tag);
        }
        return lines;
    }
}
