namespace Zelvo.Platform.UI;

/// <summary>Asks the renderer to draw the object's graphic four times behind it, moved by ±distance on both axes, as an outline.</summary>
public sealed class Outline : Shadow;
