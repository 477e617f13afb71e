using Raylib_cs;
using Zelvo.Platform.Storage;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Saves frames to PNG files. A request made before or during a frame's drawing is served by that frame:
/// the picture is read back after the UI is drawn and before it is shown. The task completes on the main
/// thread with the file's full path once it is written.
/// </summary>
public sealed class ScreenCapture
{
    readonly List<(string path, TaskCompletionSource<string> done)> _pending = new();

    /// <summary>Whether a request waits for the next capture point.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Asks for the current frame as a PNG at <paramref name="path"/> (folders are made as needed).</summary>
    public System.Threading.Tasks.Task<string> Request(string path)
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((Path.GetFullPath(path), done));
        return done.Task;
    }

    /// <summary>Serves the waiting requests from what has been drawn so far (called by the frame, before presenting).</summary>
    internal void CaptureNow()
    {
        if (_pending.Count == 0) return;
        var requests = _pending.ToArray();
        _pending.Clear();
        byte[] png;
        try
        {
            png = EncodeScreen();
        }
        catch (Exception e)
        {
            foreach (var (_, done) in requests) done.TrySetException(e);
            return;
        }
        foreach (var (path, done) in requests)
        {
            try
            {
                AtomicFile.WriteAllBytes(path, png);
                done.TrySetResult(path);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }
    }

    static unsafe byte[] EncodeScreen()
    {
        // Pending batched geometry is drawn first, or the read-back would miss the last shapes.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (data == null || size <= 0) throw new IOException("The frame could not be encoded as PNG.");
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
