using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// The cameras that ride with the sled: the chase camera with its effects (speed, booster, shake, wind
/// streaks and the wind and sky-dive loops), and the action camera low beside the rider that C or the
/// pad's north button cuts to and back.
/// <para>
/// Tuned for the speeds the game reaches: a first run tops out near 22 m/s and a fully upgraded one with
/// the booster near 50, so the effects start at 8 m/s and are full at 48 instead of the hundred-odd a
/// free fall would give. The field of view opens from 56 to 71 degrees over that span (the 75% share of
/// 56..76), and the booster adds 10.
/// </para>
/// </summary>
internal static class GameCameras
{
    /// <summary>Behind and above the body: the follow height the effects start from (falling lifts it towards 6 m).</summary>
    public static readonly Vector3 ChaseOffset = new(0f, 3f, -6.5f);

    public static CameraFxController AddChaseCamera(Scene scene, SoundAssets? sounds, Vector3 start)
    {
        var go = scene.CreateGameObject("Sled camera");
        go.Transform.LocalPosition = start;
        var camera = go.AddComponent(new VirtualCamera
        {
            FollowOffset = ChaseOffset,
            FollowSpace = FollowSpace.TargetMotion,
            // Ahead of the sled and over it, so the rider sits low in the view with the slope ahead above.
            LookAtOffset = new Vector3(0f, 1.2f, 4f),
            // About the effects' aim rate: a frame's tenth of the turn at 60 fps.
            LookAtDamping = 0.4f,
        });
        camera.FieldOfView = 56f;
        go.AddComponent<CameraNoise>();
        var wind = AddWindStreaks(scene, go.Transform);
        var loops = scene.CreateGameObject("Camera sounds").Transform;
        return go.AddComponent(new CameraFxController
        {
            VirtualCamera = camera,
            VelocityThreshold = 8f,
            TargetVelocity = 40f,
            MaxAmplitude = 1.2f,
            MinFov = 56f,
            MaxFov = 76f,
            BoosterFov = 10f,
            WindFx = wind,
            WindColor = new Color(0.88f, 0.94f, 1f, 0.95f),
            WindCurve = Ease.OutQuad,
            WindSound = AddLoop(scene, loops, sounds?.Get("wind"), new MinMax(0.85f, 1.5f)),
            SkydiveSound = AddLoop(scene, loops, sounds?.Get("skydive"), new MinMax(0.9f, 1.3f)),
        });
    }

    /// <summary>Low beside the rider's shoulder, looking ahead past the sled: the ground rushes by.</summary>
    public static ActionCamera AddActionCamera(Scene scene, CameraBrain brain, PlayerInput input, Transform rider, Transform lookAhead)
    {
        var go = scene.CreateGameObject("Action camera");
        var camera = go.AddComponent(new VirtualCamera
        {
            // Above every other view while it is on.
            Priority = 30,
            Follow = rider,
            LookAt = lookAhead,
            FollowOffset = new Vector3(0.7f, 1.1f, -2.3f),
            FollowSpace = FollowSpace.TargetMotion,
            FollowDamping = new Vector3(0.04f, 0.06f, 0.04f),
            LookAtDamping = 0.12f,
        });
        camera.FieldOfView = 68f;
        go.SetActive(false);
        return brain.GameObject.AddComponent(new ActionCamera { Camera = go, Input = input, Blender = brain });
    }

    /// <summary>
    /// Streaks of blown snow rushing past the camera: born ahead in a wide box and flying back past the
    /// lens, in the camera's frame so they keep coming at any speed; the effects set how fast they run.
    /// </summary>
    private static ParticleSystem AddWindStreaks(Scene scene, Transform camera)
    {
        var go = scene.CreateGameObject("Wind streaks", camera);
        go.Transform.LocalPosition = new Vector3(0f, 0.5f, 11f);
        // The emitter's +Y points back at the lens.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return go.AddComponent(new ParticleSystem
        {
            MaxParticles = 300,
            RateOverTime = 120f,
            Shape = ParticleShape.Box,
            BoxSize = new Vector3(13f, 3f, 8f),
            StartSpeed = new FloatRange(4f, 6f),
            StartLifetime = new FloatRange(0.5f, 0.8f),
            StartSize = new FloatRange(0.04f, 0.08f),
            FadeIn = 0.25f,
            FadeOut = 0.35f,
            Stretch = true,
            StretchScale = 0.35f,
            WorldSpace = false,
            Texture = ParticleTexture.SoftDot,
        });
    }

    /// <summary>A loop that stays silent until its level rises; its loudest is the sound's authored volume.</summary>
    private static AdaptiveSound AddLoop(Scene scene, Transform parent, AudioClipExtended? sound, MinMax pitch)
    {
        var go = scene.CreateGameObject(sound?.Name ?? "Loop", parent);
        go.AddComponent(new AudioSource { OutputGroup = AudioManager.SfxGroup, Loop = true, SpatialBlend = 0f, Volume = 0f });
        go.AddComponent(new SoundLoop { Sound = sound });
        return go.AddComponent(new AdaptiveSound { PitchRange = pitch, VolumeRange = new MinMax(0f, sound?.Volume ?? 1f) });
    }
}
