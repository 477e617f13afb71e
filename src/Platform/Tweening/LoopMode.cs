namespace Zelvo.Platform.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start.</summary>
    Restart,
    /// <summary>Runs backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Continues from the end, adding the same change again (values only).</summary>
    Incremental,
}
