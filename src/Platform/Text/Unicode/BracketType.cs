namespace Zelvo.Platform.Text.Unicode;

/// <summary>Whether a character opens or closes a bracket pair.</summary>
public enum BracketType : byte { None, Open, Close }
