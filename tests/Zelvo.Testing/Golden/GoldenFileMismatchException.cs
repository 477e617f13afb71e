namespace Zelvo.Testing.Golden;

/// <summary>A test's output differs from its golden file (or the file is missing); the message shows where.</summary>
public sealed class GoldenFileMismatchException(string message) : Exception(message);
