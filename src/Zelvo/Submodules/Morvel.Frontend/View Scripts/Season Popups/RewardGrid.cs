using System.Globalization;
using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A reward element that shows an amount: its root and its value label.</summary>
public class RewardGridValue
{
    public RectTransform? root;
    public RichTextLabel? valueLabel;
}

/// <summary>
/// The rewards of a season tier in one row: coins and gems with their amounts, a character and a card back each by
/// its icon. Separators (children named <see cref="separatorName"/>) show only between two visible elements.
/// </summary>
public class RewardGrid : UiComponent, IRewardGrid
{
    public RectTransform? rewardGrid;
    public Image? selfImage;
    public Color ownColor = new(0.98f, 0.82f, 0.35f, 1f);
    public RewardGridValue coinReward = new();
    public RewardGridValue gemReward = new();
    public RectTransform? characterReward;
    public RectTransform? cardsReward;
    public string separatorName = "Separator";

    public static bool HasRewards(SeasonReward? reward) => reward != null && (reward.coinReward != 0 || reward.gemReward != 0 || reward.product != null);

    /// <summary>The tier's rewards; no tier hides the grid.</summary>
    public void Set(SeasonReward? reward)
    {
        var grid = rewardGrid ?? Rect;
        if (reward == null)
        {
            grid.Object.SetActive(false);
            return;
        }
        grid.Object.SetActive(HasRewards(reward));
        SetValue(coinReward, reward.coinReward);
        SetValue(gemReward, reward.gemReward);
        var type = reward.product?.type;
        characterReward?.Object.SetActive(type == ItemType.Character);
        cardsReward?.Object.SetActive(type == ItemType.CardBack);
        ShowSeparators();
    }

    /// <summary>True paints the grid in the own colour; false leaves it as it is.</summary>
    public void SetAsOwnColor(bool own)
    {
        if (own && selfImage != null) selfImage.Color = ownColor;
    }

    static void SetValue(RewardGridValue element, int amount)
    {
        element.root?.Object.SetActive(amount != 0);
        element.valueLabel?.SetPreTranslatedText(amount.ToString(CultureInfo.InvariantCulture), false);
    }

    void ShowSeparators()
    {
        var parent = (coinReward.root ?? gemReward.root ?? characterReward ?? cardsReward)?.Object.Parent;
        if (parent == null) return;
        var children = parent.Children.ToList();
        var shown = SeasonRules.Separators(children.Select(c => (c.Name == separatorName, c.ActiveSelf)).ToList());
        foreach (var (index, visible) in shown) children[index].SetActive(visible);
    }
}
