using System.Runtime.InteropServices;

namespace Zelvo.Platform.Desktop.Native;

/// <summary>
/// Sends what native code writes to the process's standard error into a file while it is held, then gives the
/// stream back: the sound driver reports a missing device in dozens of lines that belong in a log, not on the
/// player's console. Only on Linux; elsewhere, or when the file cannot be opened, nothing is redirected.
/// </summary>
sealed partial class StandardErrorRedirect : IDisposable
{
    const int StandardError = 2;
    const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200;
    readonly int _saved = -1;

    public StandardErrorRedirect(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var file = Open(path, WriteOnly | Create | Truncate, Convert.ToInt32("644", 8));
            if (file < 0) return;
            _saved = Dup(StandardError);
            if (_saved < 0 || Dup2(file, StandardError) < 0)
            {
                if (_saved >= 0) Close(_saved);
                _saved = -1;
            }
            Close(file);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StandardError);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
