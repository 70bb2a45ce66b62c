using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Levels;

/// <summary>
/// A levels manager over a throwaway content folder of three level files, each built by a small template:
/// a ground box, a finish line at Z 500 with one confetti and one firework, and checkpoint markers.
/// </summary>
internal sealed class LevelsRig : IDisposable
{
    private readonly StorageSandbox _storage = new();
    private readonly string _content;

    public LevelsRig(params string[] missingLevels)
    {
        GameplayEvents.Reset();
        _content = Path.Combine(_storage.Root, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        for (int i = 1; i <= 3; i++)
        {
            if (!missingLevels.Contains($"level_{i}"))
                WriteLevel(i);
        }
        Build();
    }

    public Scene Scene { get; private set; } = null!;
    public LevelsManager Manager { get; private set; } = null!;
    public LevelLoadingScreen Cover { get; private set; } = null!;
    public ContentLibrary Content { get; private set; } = null!;
    public TestLevelTemplate Template { get; } = new();
    public List<string> Events { get; } = [];

    /// <summary>A new run of the game on the same data folder.</summary>
    public void RestartGame()
    {
        _storage.Restart();
        GameplayEvents.Reset();
        Build();
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(1f / 60f);
    }

    /// <summary>Frames until the current level is the one of <paramref name="number"/>; false after a second.</summary>
    public bool FramesUntilLoaded(int number)
    {
        for (int i = 0; i < 60; i++)
        {
            Frames();
            if (Manager.CurrentLevel is not null && Manager.CurrentLevelIndex == number && Events.LastOrDefault() == $"loaded {number}")
                return true;
        }
        return false;
    }

    /// <summary>A copy of the authored level file; the rig's template builds its own small level from any.</summary>
    public void WriteLevel(int number) =>
        File.Copy(Path.Combine(GameContext.FindContentRoot(), "Levels", $"level_{number}.json"), Path.Combine(_content, "Levels", $"level_{number}.json"), overwrite: true);

    public void Dispose() => _storage.Dispose();

    private void Build()
    {
        Scene = _storage.Scene;
        Scene.AddSystem(new PhysicsWorld(Scene));
        Scene.AddSystem(new TweenRunner(1));
        Content = new ContentLibrary(_content) { WaitForLoads = true };
        Scene.AddSystem(Content);
        var coverMaterial = new Material("Cover");
        coverMaterial.SetColor(LevelLoadingScreen.BASE_COLOR, new Color(0.9f, 0.95f, 1f));
        Cover = Scene.CreateGameObject("Cover").AddComponent(new LevelLoadingScreen { Materials = [coverMaterial] });
        Manager = Scene.CreateGameObject("Levels").AddComponent(new LevelsManager
        {
            Content = Content,
            TemplateFor = _ => Template,
            LoadingScreen = Cover,
        });
        GameplayEvents.OnLevelChanged += n => Events.Add($"changed {n}");
        GameplayEvents.OnLevelLoading += (n, s) => Events.Add($"loading {n} {s}");
        GameplayEvents.OnLevelLoaded += (n, s) => Events.Add($"loaded {n}");
    }
}
