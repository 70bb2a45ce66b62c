namespace Tundrel.Engine;

/// <summary>
/// Clips synthesised from the recipes in the content folder ("Sounds/coin" is content/Sounds/coin.json),
/// each rendered on first use and kept. A clip is named after the last part of its path.
/// </summary>
public sealed class SoundBank(ContentLibrary content)
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip, or null (logged by the content library) when the recipe cannot be loaded.</summary>
    public AudioClip? Get(string path)
    {
        if (_clips.TryGetValue(path, out var clip))
            return clip;
        if (!content.TryLoad<SoundRecipe>(path, out var recipe))
            return null;
        clip = SoundSynthesizer.Render(recipe, path[(path.LastIndexOf('/') + 1)..]);
        _clips[path] = clip;
        return clip;
    }
}
