/*
 * Fills the assets folder with sounds and the JSON that lets the game find them. Write first saves
 * the effects and their single bundle, then gives each character a folder of cues and a voice
 * bundle of its own. Names are collected while the WAV files are saved, so a bundle lists exactly
 * what was written, in the same order. BundleJson and VoiceJson supply the outer objects, and both
 * leave the shared list of clips to Sounds.
 */
using System.Text;
using Zelvo.ArtGen.Art;
using Zelvo.Platform.Audio;

namespace Zelvo.ArtGen.Sound;

/// <summary>Writes the sound effects and each character's voice cues as WAV files, with their bundle files under configs/.</summary>
public static class SoundSet
{
    /// <summary>
    /// Matched to Avatars.Characters by index, so a new character needs an entry here too; without
    /// one Write fails with an index error.
    /// </summary>
    static readonly double[] Pitches = [210, 120, 185, 140, 230, 105];

    /// <summary>Writes everything under <paramref name="assets"/>; returns the number of sound files.</summary>
    public static int Write(string assets)
    {
        var count = 0;
        var effects = new List<string>();
        foreach (var (name, samples) in EffectSounds.All())
        {
            Save(assets, $"sounds/sfx/{name}.wav", name, samples, EffectSounds.SampleRate);
            effects.Add(name);
            count++;
        }
        // The path built here must stay the same as the one given to Save above, as nothing else
        // ties a bundle entry to its file. It is relative to the assets folder and uses forward
        // slashes.
        File.WriteAllText(Path.Combine(assets, "configs", "SFXConfig.json"), BundleJson("Morvel.SFXConfig", "globalSFXBundle", "Morvel.SoundBundle", effects, n => $"sounds/sfx/{n}.wav", "Effects"));
        // WriteAllText creates no folders, so this one has to exist before the loop writes to it.
        Directory.CreateDirectory(Path.Combine(assets, "configs", "voices"));
        for (var c = 0; c < Avatars.Characters.Length; c++)
        {
            var character = Avatars.Characters[c].name;
            var cues = new List<string>();
            // The index goes along with the pitch, so the cues can depend on both.
            foreach (var (cue, samples) in VoiceSounds.For(Pitches[c], c))
            {
                Save(assets, $"sounds/voices/{character}/{cue}.wav", cue, samples, VoiceSounds.SampleRate);
                cues.Add(cue);
                count++;
            }
            File.WriteAllText(Path.Combine(assets, "configs", "voices", character + ".json"), VoiceJson(cues, n => $"sounds/voices/{character}/{n}.wav"));
        }
        return count;
    }

    static void Save(string assets, string path, string name, float[] samples, int rate)
    {
        var file = Path.Combine(assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, WaveFile.Encode(new SoundClip(name, samples, 1, rate)));
    }

    /// <summary>
    /// The JSON is put together as plain text with nothing escaped, so names and paths must not
    /// contain quotes or backslashes.
    /// </summary>
    static string BundleJson(string assetClass, string field, string bundleClass, List<string> names, Func<string, string> path, string group)
    {
        var b = new StringBuilder();
        b.Append("{\n  \"$class\": \"").Append(assetClass).Append("\",\n  \"").Append(field).Append("\": {\n    \"$class\": \"").Append(bundleClass).Append("\",\n");
        Sounds(b, names, path, group, "    ");
        b.Append("  }\n}\n");
        return b.ToString();
    }

    static string VoiceJson(List<string> names, Func<string, string> path)
    {
        var b = new StringBuilder("{\n  \"$class\": \"Morvel.VoiceBundle\",\n");
        Sounds(b, names, path, "Voices", "  ");
        b.Append("}\n");
        return b.ToString();
    }

    /// <summary>
    /// Writes the inside of an object whose braces belong to the caller; indent is 4 spaces for the
    /// nested effects bundle and 2 for a voice bundle. Its last line has no comma, so these
    /// properties must come last in that object.
    /// </summary>
    static void Sounds(StringBuilder b, List<string> names, Func<string, string> path, string group, string indent)
    {
        b.Append(indent).Append("\"groupNames\": [\"").Append(group).Append("\"],\n");
        b.Append(indent).Append("\"groupVolumes\": [1],\n");
        b.Append(indent).Append("\"sounds\": [\n");
        // JSON allows no comma after the last element, hence the check on i + 1; an empty list
        // leaves a valid empty array.
        for (var i = 0; i < names.Count; i++)
            b.Append(indent).Append("  { \"name\": \"").Append(names[i]).Append("\", \"volumeGroup\": \"").Append(group)
                .Append("\", \"clip\": \"").Append(path(names[i])).Append("\" }").Append(i + 1 < names.Count ? ",\n" : "\n");
        b.Append(indent).Append("]\n");
    }
}
