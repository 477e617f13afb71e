namespace Zelvo.App.Tests;

/// <summary>
/// The record of what a start compiles is kept beside the executable when its folder can be written (so a fresh
/// data folder starts with it), else in the data folder, else nowhere; the probe that finds out leaves no file.
/// A folder that cannot be written is one whose path runs through a plain file (permissions do not stop root).
/// </summary>
public sealed class StartUpProfileTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public StartUpProfileTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Blocked, "a file, not a folder");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    string Program => Path.Combine(_root, "program");
    string Data => Path.Combine(_root, "data");
    string Blocked => Path.Combine(_root, "plain-file");

    public static TheoryData<string, string, string?> Cases => new()
    {
        // program folder, data folder, the folder chosen ("" for none)
        { "program", "data", "program" },
        { "plain-file", "data", "data" },
        { "plain-file/program", "data", "data" },
        { "plain-file", "plain-file/data", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_record_is_kept_beside_the_program_else_in_the_data_folder(string program, string data, string? chosen)
    {
        var folder = StartUpProfile.Folder(Path.Combine(_root, program), () => Path.Combine(_root, data));

        var expected = chosen is "" or null ? null : Path.Combine(_root, chosen, StartUpProfile.FolderName);
        Assert.Equal(expected, folder);
        if (folder != null) Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_start_without_a_record()
    {
        var folder = StartUpProfile.Folder(Blocked, () => throw new IOException("no data folder"));

        Assert.Null(folder);
        Assert.False(Directory.Exists(Program));
        Assert.False(Directory.Exists(Data));
    }
}
