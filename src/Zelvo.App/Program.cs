namespace Zelvo.App;

/// <summary>The one executable: the first argument picks the program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage();
            return args.Length == 0 ? 2 : 0;
        }
        LocalStack.StackChild.RedirectConsole();
        var rest = args.Skip(1).ToArray();
        switch (args[0])
        {
            case "server":
                return ServerProgram.Run(rest);
            case "simulate":
                return SimulateProgram.Run(rest, Console.Out, Console.Error);
            case "client":
                return ClientProgram.Run(rest);
            case "backend":
                return BackendProgram.Run(rest, Console.Out, Console.Error);
            case "chat":
                return ChatProgram.Run(rest, Console.Out, Console.Error);
            case "bots":
                Console.Error.WriteLine($"zelvo: the {args[0]} program does not exist yet.");
                return 3;
            default:
                Console.Error.WriteLine($"zelvo: unknown program '{args[0]}'.");
                PrintUsage();
                return 2;
        }
    }

    static void PrintUsage()
    {
        Console.Error.WriteLine("usage: zelvo client|server|chat|bots|backend|simulate [options]");
    }
}
