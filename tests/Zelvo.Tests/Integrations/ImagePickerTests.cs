/*
 * Exercises the image picker through simulated drops, typed paths and keys. At most one pick is
 * pending: a new one replaces it, a file completes it and an empty path cancels it. Callbacks
 * record the texture size and path, which shows which pick was answered and with what.
 */
using Morvel;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Integrations;

/// <summary>The desktop image picker: dropped files and typed paths while a pick is pending.</summary>
public sealed class ImagePickerTests : HostedTest
{
    /// <summary>
    /// Makes only the start of a PNG: 8 signature bytes and a 25-byte header chunk, 33 in all.
    /// Width and height are big-endian at offsets 16 and 20; the bytes after them stay zero and
    /// there is no pixel data.
    /// </summary>
    static byte[] PngOf(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, hence the full name in the body.
    /// </summary>
    string File(string name, byte[] bytes)
    {
        Directory.CreateDirectory(TestHost.DataPath);
        var path = Path.Combine(TestHost.DataPath, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_dropped_picture_completes_the_pending_pick_once_and_a_later_pick_replaces_the_earlier()
    {
        var input = UiSystem.Of(TestHost.Host).Input;
        var picker = new DroppedFileImagePicker(input);
        var service = new NativeGalleryService(picker);
        var picked = new List<(string who, int width, int height, string path)>();
        var png = File("shot.png", PngOf(40, 30));

        // No pick is pending, so this drop is ignored and is not kept for the picks that follow.
        input.ReportFilesDropped([png]);
        Assert.Empty(picked);

        service.PickImage((t, p) => picked.Add(("first", t.Width, t.Height, p)));
        service.PickImage((t, p) => picked.Add(("second", t.Width, t.Height, p)));
        input.ReportFilesDropped([png]);
        Assert.Equal([("second", 40, 30, png)], picked);
        // The pick was used up by the first drop, so the same file again changes nothing.
        input.ReportFilesDropped([png]);
        Assert.Single(picked);
    }

    [Fact]
    public void A_typed_path_to_a_file_that_is_no_picture_still_completes_with_a_two_by_two_texture_and_an_empty_one_cancels()
    {
        var picker = new DroppedFileImagePicker(UiSystem.Of(TestHost.Host).Input);
        var picked = new List<(int, int)>();
        picker.PickImage((t, _) => picked.Add((t.Width, t.Height)));
        // A missing file returns false but leaves the pick open, so another path can be tried.
        Assert.False(picker.PickPath(Path.Combine(TestHost.DataPath, "missing.png")));
        Assert.True(picker.IsPicking);
        // Surrounding spaces are trimmed before the file is looked up.
        Assert.True(picker.PickPath("  " + File("notes.txt", "not a picture"u8.ToArray()) + " "));
        Assert.Equal([(2, 2)], picked);

        picker.PickImage((t, _) => picked.Add((t.Width, t.Height)));
        Assert.False(picker.PickPath(""));
        Assert.False(picker.IsPicking);
        Assert.Single(picked);
    }

    [Fact]
    public void A_path_typed_outside_any_text_field_and_ended_with_enter_is_the_picked_picture()
    {
        var input = UiSystem.Of(TestHost.Host).Input;
        var picker = new DroppedFileImagePicker(input);
        var picked = new List<(int, int, string)>();
        var png = File("typed.png", PngOf(12, 8));
        // Text entered before a pick starts must not become part of the path typed later.
        input.ReportText("/ignored");
        input.ReportKey(UiKey.Enter);
        TestHost.AdvanceFrames();
        picker.PickImage((t, p) => picked.Add((t.Width, t.Height, p)));
        // Backspace removes the extra "x", so Enter submits exactly the file's path.
        input.ReportText(png + "x");
        input.ReportKey(UiKey.Backspace);
        input.ReportKey(UiKey.Enter);
        TestHost.AdvanceFrames();
        Assert.Equal([(12, 8, png)], picked);
        Assert.False(picker.IsPicking);
    }
}
