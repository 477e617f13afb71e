namespace Morvel;

/// <summary>The four dark borders around the spotlight's hole.</summary>
public enum BorderPosition { Top = 0, Left = 1, Right = 2, Bottom = 3 }
