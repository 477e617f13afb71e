namespace Zelvo.Testing;

/// <summary>A log check failed; the message lists what was logged.</summary>
public sealed class LogAssertException(string message) : Exception(message);
