using System.Collections.Concurrent;
using System.Diagnostics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The game's sound assets by name, from the catalogue "Audio/Sounds", shared by everything that plays
/// them. Their recipes are synthesised on worker threads (the music takes seconds) and each clip is
/// handed to its assets in <see cref="Update"/>, on the main thread; until then an asset plays nothing.
/// </summary>
public sealed class SoundAssets : ISceneSystem
{
    public const string PATH = "Audio/Sounds";

    private const string Tag = "Sounds";

    private readonly Dictionary<string, AudioClipExtended> _assets;
    private readonly Dictionary<string, List<(AudioClipExtended Asset, int Index)>> _waiting = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Rendered> _rendered = new();

    private SoundAssets(Dictionary<string, AudioClipExtended> assets) => _assets = assets;

    public int Count => _assets.Count;

    /// <summary>Recipes still being synthesised.</summary>
    public int PendingRecipes => _waiting.Count;

    /// <summary>
    /// Loads the catalogue at <paramref name="path"/> and starts synthesising its recipes; a missing or
    /// malformed catalogue is logged and gives an empty one.
    /// </summary>
    public static SoundAssets Load(ContentLibrary content, string path = PATH)
    {
        var assets = content.Load<Dictionary<string, AudioClipExtended>>(path) ?? [];
        var sounds = new SoundAssets(new Dictionary<string, AudioClipExtended>(assets, StringComparer.Ordinal));
        sounds.StartRendering(content);
        return sounds;
    }

    /// <summary>Loads the catalogue and puts it in <paramref name="scene"/>: a service to look up, a system that receives the clips.</summary>
    public static SoundAssets Load(Scene scene, ContentLibrary content)
    {
        var sounds = Load(content);
        scene.SetService(sounds);
        scene.AddSystem(sounds);
        return sounds;
    }

    /// <summary>The asset, or none (and a logged error) for a name the catalogue lacks.</summary>
    public AudioClipExtended? Get(string name)
    {
        if (_assets.TryGetValue(name, out var asset))
            return asset;
        Log.Error(Tag, $"The sounds catalogue has no sound '{name}'.");
        return null;
    }

    public void Update(float deltaTime, float unscaledDeltaTime) => Deliver();

    /// <summary>Waits (delivering clips) until every recipe is synthesised; false if <paramref name="timeout"/> ran out first.</summary>
    public bool WaitUntilRendered(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Deliver();
            if (_waiting.Count == 0)
                return true;
            if (clock.Elapsed > timeout)
                return false;
            Thread.Sleep(5);
        }
    }

    private void StartRendering(ContentLibrary content)
    {
        foreach (var (name, asset) in _assets)
        {
            asset.Name = name;
            asset.PrepareVariants();
            var paths = asset.ClipPaths;
            for (int i = 0; i < paths.Count; i++)
            {
                if (string.IsNullOrEmpty(paths[i]))
                {
                    Log.Error(Tag, $"Sound '{name}' has an empty clip path at {i}; that variant stays silent.");
                    continue;
                }
                if (!_waiting.TryGetValue(paths[i], out var users))
                {
                    users = [];
                    _waiting[paths[i]] = users;
                }
                users.Add((asset, i));
            }
        }
        foreach (string path in _waiting.Keys.ToArray())
        {
            if (!content.TryLoad<SoundRecipe>(path, out var recipe))
            {
                // The content library has logged why.
                _waiting.Remove(path);
                continue;
            }
            string clipName = path[(path.LastIndexOf('/') + 1)..];
            ThreadPool.QueueUserWorkItem(_ => Render(path, recipe, clipName));
        }
    }

    private void Render(string path, SoundRecipe recipe, string clipName)
    {
        try
        {
            _rendered.Enqueue(new Rendered(path, SoundSynthesizer.Render(recipe, clipName), null));
        }
        catch (Exception e)
        {
            _rendered.Enqueue(new Rendered(path, null, $"{e.GetType().Name}: {e.Message}"));
        }
    }

    private void Deliver()
    {
        while (_rendered.TryDequeue(out var rendered))
        {
            if (!_waiting.Remove(rendered.Path, out var users))
                continue;
            if (rendered.Clip is null)
            {
                Log.Error(Tag, $"The recipe '{rendered.Path}' could not be synthesised ({rendered.Problem}); its sounds stay silent.");
                continue;
            }
            bool effect = false;
            foreach (var (asset, index) in users)
            {
                asset.SetVariant(index, rendered.Clip);
                effect |= asset.Type == AudioType.SFX;
            }
            // Its sources are made as it arrives, in the menu, rather than by its first plays in a run.
            if (effect)
                AudioManager.PrepareSound(rendered.Clip);
        }
    }

    private readonly record struct Rendered(string Path, AudioClip? Clip, string? Problem);
}
