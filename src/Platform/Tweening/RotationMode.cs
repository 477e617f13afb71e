namespace Zelvo.Platform.Tweening;

/// <summary>How a rotation tween reads its end angle.</summary>
public enum RotationMode
{
    /// <summary>The end angle as a number: from 0 to 720 turns twice.</summary>
    Absolute,
    /// <summary>The end angle reached the shorter way round.</summary>
    Shortest,
    /// <summary>The angle added to the start.</summary>
    Additive,
}
