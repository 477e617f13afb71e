using Zelvo.TextData;

// Usage: dotnet run --project tools/Zelvo.TextData [-- UNICODE_FOLDER]
// Reads the Unicode character database (Debian package "unicode-data": /usr/share/unicode) and writes
//  - src/Platform/Text/Unicode/UnicodeCharTables.g.cs (bidi classes, joining types, mirrors, brackets,
//    Arabic presentation forms, per UTF-16 unit), and
//  - src/Zelvo/Submodules/Morvel.Base/Text/Emoji/EmojiSprites.tsv (emoji keys and sprite ids).
// Both outputs are committed; a build never needs the data files.
var ucd = args.Length > 0 ? args[0] : "/usr/share/unicode";
var root = FindRoot();
var data = UcdReader.Read(ucd);
var tables = Path.Combine(root, "src", "Platform", "Text", "Unicode", "UnicodeCharTables.g.cs");
File.WriteAllText(tables, CharTableWriter.Write(data));
var emoji = EmojiListBuilder.Build(Path.Combine(ucd, "emoji", "emoji-test.txt"));
var tsv = Path.Combine(root, "src", "Zelvo", "Submodules", "Morvel.Base", "Text", "Emoji", "EmojiSprites.tsv");
Directory.CreateDirectory(Path.GetDirectoryName(tsv)!);
File.WriteAllText(tsv, EmojiListBuilder.ToTsv(emoji, data.Version));
Console.WriteLine($"Unicode {data.Version}: wrote {tables} and {tsv} ({emoji.Count(e => e.Key != null)} emoji keys).");
return 0;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zelvo.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run inside the repository.");
}
