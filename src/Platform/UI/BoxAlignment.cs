namespace Zelvo.Platform.UI;

/// <summary>One of nine places in a box: layout groups align their children by it, plain labels their text.</summary>
public enum BoxAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
