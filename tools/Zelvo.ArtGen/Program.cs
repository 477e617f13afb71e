using Zelvo.ArtGen;
using Zelvo.ArtGen.Art;
using Zelvo.ArtGen.Raster;
using Zelvo.ArtGen.Sound;

// Usage: dotnet run --project tools/Zelvo.ArtGen [-- ASSETS_FOLDER]
// Draws the placeholder art into the assets folder (default: "assets" of the repository) and writes the
// card-front design files under configs/, and synthesises the sound effects and voice cues with their bundle
// files. The same sources always give the same pixels.
var assets = args.Length > 0 ? Path.GetFullPath(args[0]) : FindAssets();
var keyList = Path.Combine(assets, "..", "src", "Zelvo", "Submodules", "Morvel.Base", "Text", "Emoji", "EmojiSprites.tsv");
var art = new ArtSet(Path.Combine(assets, "fonts", "DejaVuSans-Bold.ttf")) { EmojiKeyList = File.Exists(keyList) ? keyList : null };
var count = 0;
long bytes = 0;
foreach (var (path, draw) in art.Images())
{
    var file = Path.Combine(assets, path);
    PngWriter.Save(draw(), file);
    bytes += new FileInfo(file).Length;
    count++;
}
foreach (var palette in new[] { Palette.Modern, Palette.Classic })
    File.WriteAllText(Path.Combine(assets, "configs", palette.Name + ".json"), ArtSet.DeckJson(palette));
var sounds = SoundSet.Write(assets);
Console.WriteLine($"Wrote {count} images ({bytes / 1024} KiB), 2 deck files and {sounds} sounds with their bundle files under {assets}.");
return 0;

static string FindAssets()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zelvo.slnx"))) return Path.Combine(dir.FullName, "assets");
    throw new DirectoryNotFoundException("Run inside the repository or give the assets folder.");
}
