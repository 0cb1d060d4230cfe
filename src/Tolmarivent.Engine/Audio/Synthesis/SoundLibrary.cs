namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>Loads and renders a folder of sound descriptions.</summary>
public static class SoundLibrary
{
    /// <summary>
    /// Parses every <c>*.json</c> file under <paramref name="directory"/> (sub-folders included) and renders it.
    /// Returns the sounds by name; each keeps its <see cref="PcmSound.Kind"/>, so a host can file effects and music
    /// apart. Throws <see cref="SoundDescriptionException"/> for a bad file or a name used twice.
    /// </summary>
    public static IReadOnlyDictionary<string, PcmSound> LoadFolder(string directory)
    {
        var descriptions = ParseFolder(directory);
        // Each sound renders on its own buffers, so they can render side by side.
        var rendered = new PcmSound[descriptions.Count];
        Parallel.For(0, descriptions.Count, i => rendered[i] = Synthesizer.Render(descriptions[i]));
        return rendered.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Parses every <c>*.json</c> file under <paramref name="directory"/> (sub-folders included) without rendering,
    /// in the order of their paths. Throws <see cref="SoundDescriptionException"/> for a bad file or a name used twice.
    /// </summary>
    public static IReadOnlyList<SoundDescription> ParseFolder(string directory)
    {
        var files = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);

        var descriptions = new List<SoundDescription>(files.Length);
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(directory, file);
            var description = SoundDescriptionParser.Parse(File.ReadAllText(file), relative);
            if (!sources.TryAdd(description.Name, relative))
            {
                throw new SoundDescriptionException(
                    $"Sound '{description.Name}' is described twice: in '{sources[description.Name]}' and in '{relative}'");
            }

            descriptions.Add(description);
        }

        return descriptions;
    }
}
