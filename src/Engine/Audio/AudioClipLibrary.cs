using Varko.Engine.Core;

namespace Varko.Engine.Audio;

/// <summary>Clips by name. A missing name logs once and gives null, so a missing sound is quiet, not a crash.</summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The library the app uses. Process state.</summary>
    public static AudioClipLibrary Shared { get; set; } = new();

    public int Count => clips.Count;

    /// <summary>Adds or replaces the clip under its name.</summary>
    public AudioClip Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        return clip;
    }

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>The clip of that name, or null (logged once per name).</summary>
    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        if (reported.Add(name)) Log.Warn("Audio", $"no clip '{name}'");
        return null;
    }
}
