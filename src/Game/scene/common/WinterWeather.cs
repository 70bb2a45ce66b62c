using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>A pale winter sky with fair-weather clouds and far peaks, a low sun that casts shadows, cold fog, and the camera that sees them.</summary>
internal static class WinterWeather
{
    public static readonly Color Fog = new(0.8f, 0.86f, 0.93f);

    /// <summary>Sets the sky, fog and sun up; the sun comes back for a scene whose view wants it elsewhere.</summary>
    public static DirectionalLight Apply(Scene scene, float fogDensity)
    {
        var settings = RenderSettings.For(scene);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Exponential;
        settings.FogColor = Fog;
        settings.FogDensity = fogDensity;

        var sky = scene.CreateGameObject("Sky").AddComponent<Sky>();
        sky.ZenithColor = new Color(0.33f, 0.53f, 0.82f);
        sky.HorizonColor = new Color(0.8f, 0.87f, 0.95f);
        sky.GroundColor = Fog;
        sky.HazeHeight = 0.12f;
        sky.SunSize = 1.6f;
        sky.SunGlow = 0.6f;
        sky.CloudCover = 0.4f;
        sky.CloudColor = new Color(1f, 0.99f, 0.97f);
        sky.PeakColor = new Color(0.64f, 0.72f, 0.85f);
        sky.PeakHeight = 6f;

        var sun = scene.CreateGameObject("Sun").AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.93f, 0.82f);
        sun.Intensity = 0.78f;
        sun.AmbientSkyColor = new Color(0.44f, 0.52f, 0.66f);
        sun.AmbientGroundColor = new Color(0.5f, 0.53f, 0.6f);
        sun.Shadows = true;
        // Low over the valley ahead and a little to the right: in view, and the near sides of the
        // bumps fall into soft shade.
        sun.Transform.Rotation = Transform.LookRotation(-new Vector3(0.5f, 0.2f, 0.84f), Vector3.UnitY);
        return sun;
    }

    public static Camera AddCamera(Scene scene)
    {
        var camera = scene.CreateGameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // A window in portrait still sees the width a square one does, so what a view frames beside its
        // middle (the slingshot beside the rider) stays in it.
        camera.FitAspect = 1f;
        camera.Near = 0.3f;
        // Past this the fog leaves under 2% of anything's own colour.
        camera.Far = 450f;
        camera.ClearColor = Fog;
        return camera;
    }
}
