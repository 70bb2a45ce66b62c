using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The scene whose clock and tweens the static services run on (haptics' rate limit and pulses, the
/// time scale). <see cref="Settings.Init"/> binds the game scene.
/// </summary>
internal static class ServiceScene
{
    public static Scene? Scene { get; private set; }

    public static Time? Time => Scene?.Time;

    public static void Bind(Scene scene) => Scene = scene;

    /// <summary>The scene's tween runner; none, and an error under <paramref name="tag"/>, when there is none.</summary>
    public static TweenRunner? Tweens(string tag)
    {
        var runner = Scene?.GetSystem<TweenRunner>();
        if (runner is null)
            Log.Error(tag, Scene is null ? "No game scene is bound to the services; call Settings.Init first." : "The scene has no TweenRunner.");
        return runner;
    }

    public static void Reset() => Scene = null;
}
