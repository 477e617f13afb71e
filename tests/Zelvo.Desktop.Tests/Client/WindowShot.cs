using System.Diagnostics;
using System.IO.Compression;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>Reads a window back as a PNG file again and again until it shows what a test waits for.</summary>
static class WindowShot
{
    /// <summary>Keeps the window at <paramref name="origin"/> as <paramref name="path"/> until <paramref name="ready"/> holds; fails after the time with what the program printed.</summary>
    public static void Until(XSession x, (int x, int y) origin, (int width, int height) size, string path, Func<PngImage, bool> ready,
        TimeSpan limit, TimeSpan pause, Func<string> output)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            File.WriteAllBytes(path, PngWriter.Encode(size.width, size.height, x.Capture(origin.x, origin.y, size.width, size.height), CompressionLevel.Fastest));
            if (ready(PngImage.Read(path))) return;
            Assert.True(clock.Elapsed < limit, $"The window never showed {Path.GetFileNameWithoutExtension(path)}; see {path}. Output:\n{output()}");
            Thread.Sleep(pause);
        }
    }
}
