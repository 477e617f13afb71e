namespace Zelvo.Platform.UI;

/// <summary>Places children in a row, left to right (right to left with reverse arrangement).</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override int MainAxis => 0;
}
