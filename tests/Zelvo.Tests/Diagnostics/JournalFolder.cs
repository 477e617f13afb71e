namespace Zelvo.Tests.Diagnostics;

/// <summary>A journal over a fresh temporary folder with a fixed clock; the folder goes with it.</summary>
internal sealed class JournalFolder : IDisposable
{
    public static readonly DateTime Utc = new(2026, 12, 18, 1, 23, 45, DateTimeKind.Utc);
    public const float RealTime = 1.5f;

    public JournalFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Journal = new DiagJournal(Path, () => RealTime, () => Utc);
    }

    public string Path { get; }
    public DiagJournal Journal { get; }
    public string Current => Journal.GetDiagFilePath(false);
    public string Old => Journal.GetDiagFilePath(true);

    /// <summary>The file's bytes after the writer let go of them.</summary>
    public byte[] Bytes()
    {
        Journal.Close();
        return File.ReadAllBytes(Current);
    }

    /// <summary>Little-endian bytes of the fixed UTC time in the binary date form.</summary>
    public static string UtcHex => Convert.ToHexString(BitConverter.GetBytes(Utc.Ticks | (1L << 62)));

    public void Dispose()
    {
        Journal.Dispose();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
