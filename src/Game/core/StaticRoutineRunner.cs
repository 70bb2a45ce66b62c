using System.Collections;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Runs routines for plain objects, which have no frames of their own: on a runner object of the game
/// scene, made on first use (and made again when another scene is bound, as in tests).
/// </summary>
public static class StaticRoutineRunner
{
    public const string OBJECT_NAME = "StaticRoutineRunner";

    private const string Tag = "StaticRoutineRunner";

    private static RoutineRunner? s_instance;

    /// <summary>The runner; none, and a logged error, while no game scene is bound to the services.</summary>
    public static RoutineRunner? Instance
    {
        get
        {
            var scene = ServiceScene.Scene;
            if (s_instance is { } runner && !runner.GameObject.Destroyed && runner.Scene == scene)
                return runner;
            if (scene is null)
            {
                Log.Error(Tag, "No game scene is bound to the services; call Settings.Init first. The routine does not run.");
                return null;
            }
            s_instance = scene.CreateGameObject(OBJECT_NAME).AddComponent<RoutineRunner>();
            return s_instance;
        }
    }

    public static RoutineHandle StartRoutine(IEnumerator routine) => Instance?.StartRoutine(routine) ?? default;

    public static void StopRoutine(RoutineHandle handle)
    {
        if (!handle.IsNone)
            Instance?.StopRoutine(handle);
    }

    public static bool IsRunning(RoutineHandle handle) => !handle.IsNone && s_instance is { } runner && runner.IsRunning(handle);

    /// <summary>Forgets the runner, for tests.</summary>
    internal static void Reset() => s_instance = null;
}
