using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Screens;

/// <summary>The game scene with its screen, driven by the pointer on real buttons and by keys, at 1280x720.</summary>
internal sealed class ScreenRig : IDisposable
{
    public ScreenRig(int? startLevel = 0, string? dataDirectory = null, Action? beforeBuild = null)
    {
        Game = new GameRig(beforeBuild, startLevel: startLevel, dataDirectory: dataDirectory);
        Ui = Game.Scene.GetSystem<UiSystem>()!;
        Manager = Game.Scene.FindObjectOfType<UIManager>()!;
        // Let the screen's first show animations finish.
        Game.Frames(30);
    }

    public GameRig Game { get; }
    public UiSystem Ui { get; }
    public UIManager Manager { get; }
    public Scene Scene => Game.Scene;

    /// <summary>The object of that name, or of a path of names ("Speedometer/Number") each under the one before.</summary>
    public GameObject Find(string name)
    {
        var parts = name.Split('/');
        var found = Scene.Find(parts[0]);
        for (int i = 1; i < parts.Length && found is not null; i++)
            found = found.FindChild(parts[i]);
        return found ?? throw new InvalidOperationException($"no '{name}' on the screen");
    }

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Whether the named element is laid out and shown now.</summary>
    public bool Shows(string name) => Find(name).ActiveInHierarchy;

    /// <summary>After a frame that lays the screen out, a tap (down one frame, up the next) at the middle of the named element.</summary>
    public void Click(string name)
    {
        Game.Frames();
        var rect = Get<RectTransform>(name).ScreenRect;
        Assert.False(rect.IsEmpty, $"'{name}' is not on screen");
        Game.Manual.Pointer = rect.Center;
        Game.Manual.PointerDown = true;
        Game.Frames();
        Game.Manual.PointerDown = false;
        Game.Frames();
    }

    /// <summary>The text of the named element or of its first text below it.</summary>
    public string TextOf(string name) => (Find(name).GetComponent<Text>() ?? Find(name).GetComponentInChildren<Text>(includeInactive: true))!.Value;

    public void Key(Key key) => Game.Tap(key);

    public void Frames(int count = 1) => Game.Frames(count);

    public void Dispose() => Game.Dispose();
}
