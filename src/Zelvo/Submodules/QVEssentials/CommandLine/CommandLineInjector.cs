using Zelvo.Platform.Core;

/// <summary>A scene component that appends its stored arguments to the command line when it is created.</summary>
public sealed class CommandLineInjector : Component
{
    /// <summary>The arguments to append; set before the component is added.</summary>
    public List<string> commandLineArgs = new();

    protected override void OnCreate() => CommandLineParser.SetCustomCommandLineArgs(commandLineArgs);
}
