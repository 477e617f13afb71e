using Morvel.Animations;

namespace Morvel;

/// <summary>The app's shared scene-fade, drill-down and drill-up transitions, held by the game configuration.</summary>
public class ViewTransitionConfig
{
    public SceneFadeTransition _defaultSceneTransition = new(0.3f);
    public ViewDrillTransition _drillDownViewTransition = new(animateInUp: false, animateOutUp: true);
    public ViewDrillTransition _drillUpViewTransition = new(animateInUp: true, animateOutUp: false);

    /// <summary>The scene fade (0.3 s to opaque and back) that the main menu and the game table use.</summary>
    public SceneFadeTransition defaultSceneTransition => _defaultSceneTransition;

    /// <summary>Comes in from 50 above shrinking from 1.4; leaves 50 up growing to 1.2.</summary>
    public ViewDrillTransition drillDownViewTransition => _drillDownViewTransition;

    /// <summary>Comes in from 100 below growing from 0.6; leaves 50 down shrinking to 0.8.</summary>
    public ViewDrillTransition drillUpViewTransition => _drillUpViewTransition;
}
