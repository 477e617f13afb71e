using System.Security.Cryptography;
using Zelvo.Platform.Storage;

namespace Morvel.Zelvo;

/// <summary>
/// The bots' password: the setting ZELVO_BOTS_PASSWORD when it is set, else one generated on the first run and kept
/// (readable by its owner only) as "BotsPassword" in the data folder, so that the bots of the next run log in with
/// what they registered. Never a bot's name.
/// </summary>
public static class BotPassword
{
    public const string Variable = "ZELVO_BOTS_PASSWORD";
    public const string FileName = "BotsPassword";
    public const int MinLength = 8;

    /// <summary>The password of the setting or the data folder, generated and stored when neither holds one.</summary>
    public static string Resolve(string dataFolder)
    {
        var set = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(set)) return Checked(set.Trim(), Variable);
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length > 0) return Checked(stored, path);
        }
        var generated = Convert.ToBase64String(RandomNumberGenerator.GetBytes(18)).Replace('/', '_').Replace('+', '-');
        AtomicFile.WritePrivateText(path, generated);
        return generated;
    }

    static string Checked(string password, string source) =>
        password.Length >= MinLength ? password : throw new ArgumentException($"The bots' password from {source} is shorter than {MinLength} characters.");
}
