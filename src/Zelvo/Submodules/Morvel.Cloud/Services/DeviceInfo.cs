using System.Runtime.InteropServices;

namespace Morvel;

/// <summary>
/// What a device registration says of the machine. On the desktop: the machine's name, the operating system's
/// description, the processor architecture as model, the type "Desktop" and the window's pixel size (set by
/// the window host; "0x0" without a window).
/// </summary>
public sealed class DeviceInfo
{
    public string Name { get; init; } = "";
    public string Model { get; init; } = "";
    public string Type { get; init; } = "Desktop";
    public string OperatingSystem { get; init; } = "";

    /// <summary>The pixel width and height of the main view, asked at each registration.</summary>
    public Func<(int Width, int Height)> ViewSize { get; set; } = () => (0, 0);

    public string Resolution()
    {
        var (width, height) = ViewSize();
        return width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static DeviceInfo ThisMachine() => new()
    {
        Name = Environment.MachineName,
        Model = RuntimeInformation.OSArchitecture + " desktop",
        Type = "Desktop",
        OperatingSystem = RuntimeInformation.OSDescription,
    };
}
