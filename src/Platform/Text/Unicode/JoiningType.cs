namespace Zelvo.Platform.Text.Unicode;

/// <summary>
/// Arabic joining types: <c>U</c> non-joining, <c>R</c> joins to the letter before it only, <c>L</c> to the one
/// after it only, <c>D</c> both ways, <c>C</c> join-causing, <c>T</c> transparent (marks, format characters).
/// </summary>
public enum JoiningType : byte { U, R, L, D, C, T }
