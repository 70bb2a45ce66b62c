/*
 * Loads sound catalogues from a temporary content folder and checks what each asset holds once its
 * recipes have been rendered into clips. SoundAssets.Load returns before the clips are there, so a
 * test calls WaitUntilRendered before it looks at them. Only the test about prepared sources
 * starts the game's services as well. The last test reads the game's own catalogue and checks its
 * names and volumes without rendering anything.
 */
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class SoundAssetsTests : IDisposable
{
    private const string Beep = """{ "length": 0.1, "layers": [ { "wave": "sine", "frequency": 440, "length": 0.1, "volume": 1 } ] }""";

    private readonly TempFolder _folder = new("sounds");
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Writes the given catalogue and the one recipe, beep. Any other recipe a catalogue names is
    /// missing unless the test writes it too.
    /// </summary>
    private ContentLibrary Content(string catalogue)
    {
        Directory.CreateDirectory(_folder.PathOf("Audio"));
        Directory.CreateDirectory(_folder.PathOf("Sounds"));
        File.WriteAllText(_folder.PathOf("Audio", "Sounds.json"), catalogue);
        File.WriteAllText(_folder.PathOf("Sounds", "beep.json"), Beep);
        return new ContentLibrary(_folder.Root);
    }

    [Fact]
    public void Recipes_render_off_the_main_thread_and_reach_every_asset_that_names_them()
    {
        // The comma after the last entry is part of the input: the catalogue reader has to accept
        // it.
        var sounds = SoundAssets.Load(Content("""
            {
              "beep": { "clips": [ "Sounds/beep" ], "volume": 0.5, "randomizePitch": true, "randomizedPitch": { "min": 0.9, "max": 1.1 } },
              "menu": { "clips": [ "Sounds/beep", "Sounds/beep" ], "type": "Music", "applyTimeScale": false },
            }
            """));
        // Fetched before the wait on purpose: the same asset object must receive its clip later,
        // so callers may keep a reference from the start.
        var beep = sounds.Get("beep")!;
        Assert.Equal(2, sounds.Count);

        Assert.True(sounds.WaitUntilRendered(TimeSpan.FromSeconds(30)));

        Assert.Equal("beep", beep.Name);
        Assert.Equal("beep", beep.AudioClip!.Name);
        Assert.Equal(0.5f, beep.Volume);
        Assert.InRange(beep.Pitch, 0.9f, 1.1f);
        Assert.True(beep.ApplyTimeScale);
        var menu = sounds.Get("menu")!;
        Assert.Equal(AudioType.Music, menu.Type);
        Assert.False(menu.ApplyTimeScale);
        // Both assets name the same recipe, and they must share one rendered clip instead of
        // holding a copy each.
        Assert.Same(beep.AudioClip, menu.AudioClip);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_sound_effects_clip_arrives_with_its_sources_made_and_a_music_only_clip_without()
    {
        // The services must be running before the load, because the sources are made in the audio
        // manager's processor.
        using var game = new ServicesSandbox();
        var content = Content("""
            {
              "beep": { "clips": [ "Sounds/beep" ] },
              "menu": { "clips": [ "Sounds/tune" ], "type": "Music" },
            }
            """);
        // Content writes only the beep recipe, so this one has to be on disk before Load asks for
        // it.
        File.WriteAllText(_folder.PathOf("Sounds", "tune.json"), Beep);
        var sounds = SoundAssets.Load(content);

        Assert.True(sounds.WaitUntilRendered(TimeSpan.FromSeconds(30)));

        // The exact count covers both halves of the test: beep has its prepared copies, and any
        // source made for the music clip would push the number higher.
        Assert.Equal(SoundsProcessor.PreparedCopies, AudioManager.Sounds!.IdleCount);
        // Gives the new sources their first frame, so that their start-up is not measured as part
        // of Play.
        game.Scene.Frame(ServicesSandbox.Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.NotNull(sounds.Get("beep").Play());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Unknown_names_and_missing_recipes_are_logged_and_stay_silent()
    {
        // One entry with two faults, a recipe that is not there and an empty path. Each is logged,
        // the wait still finishes, and the asset exists with no clip.
        var sounds = SoundAssets.Load(Content("""{ "ghost": { "clips": [ "Sounds/nowhere", "" ] } }"""));

        Assert.True(sounds.WaitUntilRendered(TimeSpan.FromSeconds(30)));
        Assert.Null(sounds.Get("ghost")!.AudioClip);
        Assert.Null(sounds.Get("nothing"));
        Assert.Contains(_log.Errors, e => e.Contains("Sounds/nowhere"));
        Assert.Contains(_log.Errors, e => e.Contains("empty clip path"));
        Assert.Contains(_log.Errors, e => e.Contains("no sound 'nothing'"));
    }

    [Fact]
    public void The_authored_catalogue_names_only_existing_recipes_and_has_the_music_loop()
    {
        var content = new ContentLibrary(GameContext.FindContentRoot());
        var catalogue = content.Load<Dictionary<string, AudioClipExtended>>(SoundAssets.PATH);

        Assert.NotNull(catalogue);
        Assert.Empty(_log.Errors);
        foreach (var (name, asset) in catalogue)
        {
            Assert.NotEmpty(asset.ClipPaths);
            foreach (string path in asset.ClipPaths)
                Assert.True(content.Exists(path), $"'{name}' names the missing recipe '{path}'");
            Assert.InRange(asset.Volume, 0.05f, 1f);
        }
        Assert.Equal(AudioType.Music, catalogue["music"].Type);
        // The first argument is the larger set: the catalogue must contain these names and may
        // hold more.
        Assert.Subset(catalogue.Keys.ToHashSet(), new HashSet<string> { "music", "wind", "coin", "diamond", "land", "click", "fanfare" });
    }
}
