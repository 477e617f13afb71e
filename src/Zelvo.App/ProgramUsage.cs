namespace Zelvo.App;

/// <summary>One option of a program: its name, the kind of value it takes (none for a flag) and what it does.</summary>
public sealed record ProgramOption(string Name, string? Value, string Description);

/// <summary>
/// A program's command line as its help and its check of unknown options see it. Every program checks its
/// arguments with <see cref="Check"/> before it starts anything: "--help" (or "-h") prints the usage and the
/// options and exits 0; an option that is not listed (or a stray argument) prints the usage and exits 2.
/// Whether a listed option's value is valid stays the program's own check.
/// </summary>
public sealed class ProgramUsage(string program, string summary, params ProgramOption[] options)
{
    public const int HelpShown = 0;
    public const int BadArguments = 2;

    public string Program { get; } = program;
    public string Summary { get; } = summary;
    public IReadOnlyList<ProgramOption> Options { get; } = options;

    /// <summary>"usage: zelvo NAME [--option VALUE] ...".</summary>
    public string UsageLine => "usage: zelvo " + Program + string.Concat(Options.Select(o => o.Value == null ? $" [{o.Name}]" : $" [{o.Name} {o.Value}]"));

    public void Print(TextWriter writer)
    {
        writer.WriteLine(UsageLine);
        writer.WriteLine(Summary);
        if (Options.Count == 0) return;
        writer.WriteLine();
        writer.WriteLine("options:");
        var width = Options.Max(o => Label(o).Length);
        foreach (var option in Options) writer.WriteLine("  " + Label(option).PadRight(width) + "  " + option.Description);
        writer.WriteLine("  " + "--help".PadRight(width) + "  this text");
    }

    static string Label(ProgramOption o) => o.Value == null ? o.Name : o.Name + " " + o.Value;

    /// <summary>The exit code when the program must not start (help asked, or an unknown argument); none when it may.</summary>
    public int? Check(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Any(a => a is "--help" or "-h"))
        {
            Print(output);
            return HelpShown;
        }
        for (var i = 0; i < args.Count; i++)
        {
            var option = Options.FirstOrDefault(o => o.Name == args[i]);
            if (option == null)
            {
                errors.WriteLine($"zelvo {Program}: unknown option '{args[i]}'.");
                errors.WriteLine(UsageLine);
                errors.WriteLine($"'zelvo {Program} --help' lists the options.");
                return BadArguments;
            }
            if (option.Value != null) i++;
        }
        return null;
    }
}
