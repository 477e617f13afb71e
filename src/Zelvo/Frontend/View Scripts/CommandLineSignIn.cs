using Scenora.ViewSystem;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// A sign-in asked for on the command line, until the sign-in screens exist: <c>--login NAME</c> (the password is
/// the first line of standard input, never an argument, so it stays out of process lists) or <c>--guest</c>. Once
/// the starting scene shows, it signs in through <see cref="AuthenticationUtility"/> as the screens would.
/// <c>--app-version V</c> makes the client name another version to the game server.
/// </summary>
public sealed class CommandLineSignIn
{
    string? _password;

    public string? UserName { get; private init; }
    public bool Guest { get; private init; }
    public string? AppVersion { get; private init; }

    /// <summary>Whether it signs in at start (not only names a version).</summary>
    public bool Starts => UserName != null || Guest;

    /// <summary>The sign-in in force, once started.</summary>
    public AuthenticationUtility? Utility { get; private set; }

    /// <summary>None when neither option is given; a password line is read only for <c>--login</c>.</summary>
    public static CommandLineSignIn? Parse(IReadOnlyList<string> args, TextReader input)
    {
        var name = Value(args, "--login");
        var guest = args.Contains("--guest");
        var version = Value(args, "--app-version");
        if (args.Contains("--login") && string.IsNullOrWhiteSpace(name)) throw new ArgumentException("--login takes a user name.");
        if (name != null && guest) throw new ArgumentException("--login and --guest exclude each other.");
        if (name == null && !guest) return version == null ? null : new CommandLineSignIn { AppVersion = version };
        string? password = null;
        if (name != null)
            password = input.ReadLine() ?? throw new ArgumentException("--login reads the password from standard input, which ended first.");
        return new CommandLineSignIn { UserName = name, Guest = guest, AppVersion = version, _password = password };
    }

    /// <summary>Signs in once the starting scene is current.</summary>
    public void Start()
    {
        if (AppVersion != null) AuthenticationUtility.ClientVersion = AppVersion;
        if (UserName == null && !Guest) return;
        Routine.GlobalInstance.WaitForCondition(() => Views.currentScene != null, () =>
        {
            Utility = new AuthenticationUtility();
            if (Guest) Utility.GuestLogIn();
            else Utility.LogIn(UserName!, _password!);
            _password = null;
        });
    }

    static string? Value(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }
}
