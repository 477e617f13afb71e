namespace Zelvo.App;

/// <summary>
/// The one executable: the first argument picks the program. Each program is one row of <see cref="Programs"/>:
/// its usage (which answers "--help" and refuses unknown options before anything starts) and its entry point.
/// A new program adds its row; one that is not built yet has no entry point and says so.
/// </summary>
public static class Program
{
    /// <summary>A program of the executable: its command line, and what runs it with the arguments after its name.</summary>
    public sealed record Entry(ProgramUsage Usage, Func<string[], int>? Run);

    public static readonly IReadOnlyDictionary<string, Entry> Programs = new Dictionary<string, Entry>(StringComparer.Ordinal)
    {
        ["client"] = new(ClientProgram.Usage, ClientProgram.Run),
        ["server"] = new(ServerProgram.Usage, rest => ServerProgram.Run(rest, Console.Out, Console.Error)),
        ["chat"] = new(ChatProgram.Usage, rest => ChatProgram.Run(rest, Console.Out, Console.Error)),
        ["bots"] = new(BotsProgram.Usage, rest => BotsProgram.Run(rest, Console.Out, Console.Error)),
        ["backend"] = new(BackendProgram.Usage, rest => BackendProgram.Run(rest, Console.Out, Console.Error)),
        ["simulate"] = new(SimulateProgram.Usage, rest => SimulateProgram.Run(rest, Console.Out, Console.Error)),
    };

    public const int NotBuilt = 3;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage(args.Length == 0 ? Console.Error : Console.Out);
            return args.Length == 0 ? 2 : 0;
        }
        LocalStack.StackChild.RedirectConsole();
        var rest = args.Skip(1).ToArray();
        if (!Programs.TryGetValue(args[0], out var entry))
        {
            Console.Error.WriteLine($"zelvo: unknown program '{args[0]}'.");
            PrintUsage(Console.Error);
            return 2;
        }
        if (entry.Run == null)
        {
            if (entry.Usage.Check(rest, Console.Out, Console.Error) is { } exit) return exit;
            Console.Error.WriteLine($"zelvo: the {args[0]} program does not exist yet.");
            return NotBuilt;
        }
        return entry.Run(rest);
    }

    static void PrintUsage(TextWriter writer)
    {
        writer.WriteLine("usage: zelvo " + string.Join("|", Programs.Keys) + " [options]");
        foreach (var (name, entry) in Programs) writer.WriteLine($"  {name,-9} {entry.Usage.Summary}");
        writer.WriteLine("'zelvo PROGRAM --help' lists a program's options.");
    }
}
