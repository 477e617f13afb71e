/*
 * Writes all the generator's sounds into a new temporary folder, checks how many files came out,
 * and compares each with the file at the same relative path under assets/. Dispose removes the
 * folder.
 */
using Zelvo.ArtGen.Art;
using Zelvo.ArtGen.Sound;

namespace Zelvo.Desktop.Tests;

/// <summary>The shipped sounds are what the generator synthesises, byte for byte, so they can always be made again.</summary>
public sealed class ShippedSoundTests : IDisposable
{
    static readonly string Assets = ShippedArtTests.Assets;
    readonly string _fresh = Path.Combine(Path.GetTempPath(), "zelvo-sounds-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_sound_and_bundle_file_written_again_equals_the_shipped_one()
    {
        Directory.CreateDirectory(Path.Combine(_fresh, "configs"));
        var count = SoundSet.Write(_fresh);
        // Write's count covers the 25 fixed sounds and one per character and cue. The folder also
        // holds files outside that count: one, and one more per character.
        Assert.Equal(25 + Avatars.Characters.Length * VoiceSounds.Cues.Length, count);
        var written = Directory.GetFiles(_fresh, "*", SearchOption.AllDirectories);
        Assert.Equal(count + 1 + Avatars.Characters.Length, written.Length);
        foreach (var file in written)
        {
            var relative = Path.GetRelativePath(_fresh, file);
            var shipped = Path.Combine(Assets, relative);
            Assert.True(File.Exists(shipped), relative + " is not shipped. Run tools/Zelvo.ArtGen again.");
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(file)), relative + " differs from what the generator makes. Run tools/Zelvo.ArtGen again.");
        }
    }

    public void Dispose()
    {
        // A failed clean-up must not fail the test; a folder that was never created also raises an
        // IOException.
        try { Directory.Delete(_fresh, recursive: true); } catch (IOException) { }
    }
}
