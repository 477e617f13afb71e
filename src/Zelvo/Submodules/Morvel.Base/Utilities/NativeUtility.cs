using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Morvel;

/// <summary>
/// What the platform tells about the device. On the desktop the secure device identifier is a random
/// 128-bit value in lower-case hexadecimal, made on first use and kept in the file "DeviceIdentifier" of
/// the persistent data folder: stable for one user on one machine (the data folder is per user), different
/// on another machine or for another data folder. Losing the file makes the encrypted preferences unreadable
/// (they are then set aside and the user signs in again).
/// </summary>
public static class NativeUtility
{
    // Contract spelling: file already on players' disks.
    public const string DeviceIdentifierFileName = "DeviceIdentifier";

    static readonly HostLocal<StrongBox<string>> s_identifier = new(_ => new StrongBox<string>());

    /// <summary>The secure device identifier; the preferences' key derives from it and the backend gets it as the device id.</summary>
    public static string uniqueDeviceIdentifier
    {
        get
        {
            var box = s_identifier.Value;
            return box.Value ??= LoadOrCreate(Paths.GetFilePath(DeviceIdentifierFileName));
        }
    }

    static string LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (IsIdentifier(stored)) return stored;
            var aside = AtomicFile.SetAside(path);
            Log.Warning("The device identifier file was not readable and is kept aside as {0}; a new identifier is made.", aside);
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        AtomicFile.WritePrivateText(path, made);
        return made;
    }

    static bool IsIdentifier(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
