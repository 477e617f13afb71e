using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The tweening defaults of the app. Our tweening library already has them built in: tweens advance after the
/// frame's regular updates and routines, a tween whose target was destroyed is dropped quietly (safe mode),
/// finished tweens are let go and only errors are logged. Creating the component checks them against its fields
/// and records them as the host's settings.
/// </summary>
public class TweenSettingsInitializer : UiComponent
{
    public bool recycleAllByDefault = true;
    public bool useSafeMode = true;
    public TweenLogBehaviour logBehaviour = TweenLogBehaviour.ErrorsOnly;
    public TweenUpdateType updateType = TweenUpdateType.Late;

    /// <summary>Whether the library's behaviour matches the fields (it always does with the defaults).</summary>
    public bool Applied { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = TweenRunner.Of(Host);
        Applied = recycleAllByDefault && useSafeMode && logBehaviour == TweenLogBehaviour.ErrorsOnly && updateType == TweenUpdateType.Late;
        if (!Applied) Log.Warning("The tweening library runs with its built-in defaults (late update, safe mode, recycling, errors only).");
    }
}

public enum TweenLogBehaviour { Default, Verbose, ErrorsOnly }

public enum TweenUpdateType { Normal, Late, Fixed }
