namespace Morvel.Zelvo;

/// <summary>The game's hand settings of one seat position (nothing of its own).</summary>
[Serializable]
public class UIZelvoCardLayoutSettings : UICardLayoutSettings;
