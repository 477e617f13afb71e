namespace Morvel;

/// <summary>What a canvas toggle switches on the hidden side: interaction and raycasts, or the object itself.</summary>
public enum ObjectToggleStyle
{
    ControlCanvasGroupInteractability = 0,
    ControlObjectActiveState = 1,
}
