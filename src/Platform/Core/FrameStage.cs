namespace Zelvo.Platform.Core;

/// <summary>
/// The fixed order of one frame. Every host runs these stages in this order, and nothing else runs
/// between them; layers above add systems (input, tweens, drawing) to their stage.
/// </summary>
public enum FrameStage
{
    /// <summary>Input is read and pointer events are delivered.</summary>
    Input = 0,
    /// <summary>Work posted from other threads, and due main-thread waits, run.</summary>
    MainThreadWork = 1,
    /// <summary>Pending starts, then each live component's update in creation order.</summary>
    Update = 2,
    /// <summary>Each live component's late update in creation order.</summary>
    LateUpdate = 3,
    /// <summary>Coroutines resume.</summary>
    Coroutines = 4,
    /// <summary>Tweens advance on game time.</summary>
    Tweens = 5,
    /// <summary>Objects and components whose destruction was requested are destroyed.</summary>
    Destruction = 6,
    /// <summary>The object tree is drawn (desktop host only).</summary>
    Draw = 7,
}
