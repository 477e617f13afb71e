namespace Morvel.Zelvo;

/// <summary>The game's assets asset; the table looks its card fronts up under this class.</summary>
public class ZelvoGameAssets : GameAssets;
