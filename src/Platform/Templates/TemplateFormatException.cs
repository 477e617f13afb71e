namespace Zelvo.Platform.Templates;

/// <summary>A template data file that cannot be read: its text says where (object path, component, member) and why.</summary>
public sealed class TemplateFormatException(string message, Exception? inner = null) : Exception(message, inner);
