/*
 * Gives the preferences tests direct access to the stored file through ReferenceCipher instead of
 * the app's own cipher, so an error made alike in saving and loading still shows.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

/// <summary>The preferences file of a test host, and the files kept aside beside it.</summary>
public sealed class PreferencesFiles(TestHost host)
{
    public string Path => System.IO.Path.Combine(host.DataPath, Preferences.PrefsFileName);

    public string[] KeptAside => Directory.GetFiles(host.DataPath, Preferences.PrefsFileName + ".corrupt-*");

    public void Write(string text) => File.WriteAllText(Path, text);

    /// <summary>
    /// The fixed vector is also the salt of the key, so equal input gives equal text.
    /// </summary>
    public void WriteEncrypted(string json, string? deviceIdentifier = null) =>
        Write(ReferenceCipher.Encrypt(json, deviceIdentifier ?? NativeUtility.uniqueDeviceIdentifier, [1, 2, 3, 4, 5, 6, 7, 8]));

    public string ReadJson() => ReferenceCipher.Decrypt(File.ReadAllText(Path), NativeUtility.uniqueDeviceIdentifier);
}
