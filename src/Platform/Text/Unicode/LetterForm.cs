namespace Zelvo.Platform.Text.Unicode;

/// <summary>The contextual form of an Arabic letter.</summary>
public enum LetterForm : byte { Isolated, Final, Initial, Medial }
