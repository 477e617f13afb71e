namespace Zelvo.Platform.UI;

/// <summary>Places children in a column, top to bottom (bottom to top with reverse arrangement).</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    protected override int MainAxis => 1;
}
