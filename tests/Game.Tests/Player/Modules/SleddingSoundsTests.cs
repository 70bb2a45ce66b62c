/*
 * Checks how the snow and ice sound loops follow a sliding sled. Each test builds a rig through
 * OnGround, sets velocity, ice factor or loop volumes by hand, runs one frame and reads both audio
 * sources. The frame is what updates the sounds, so the inputs must be in place before it. The
 * start height decides whether the sled counts as grounded.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class SleddingSoundsTests
{
    /// <summary>
    /// The sounds component needs the rig's rider, body and controller, so it is built inside the
    /// rig's callback and carried out through the local. The caller must dispose the rig.
    /// </summary>
    private static (SledRig Rig, SleddingSounds Sounds) OnGround(float height = 0.05f)
    {
        SleddingSounds? sounds = null;
        var rig = new SledRig(r =>
        {
            var go = r.Scene.CreateGameObject("Sounds", r.Rider.Transform);
            sounds = go.AddComponent(new SleddingSounds
            {
                GroundChecker = r.Rider.GetComponentInChildren<GroundChecker>(includeInactive: true)!,
                Rigidbody = r.Body,
                PlayerController = r.Controller,
                SnowAudioSource = go.AddComponent<AudioSource>(),
                IceAudioSource = go.AddComponent<AudioSource>(),
                BasePitch = 0.7f,
                MaxPitch = 1.6f,
            });
            return [];
        }, sensor: true, start: new Vector3(0f, height, 0f), ground: p => p.Ground());
        return (rig, sounds!);
    }

    /// <summary>
    /// At 20 m/s the full volume is 20 / 50 = 0.4. Half ice gives snow 0.4 * 0.5 = 0.2 and ice 0.4
    /// * 0.5 * 0.75 = 0.15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(0.5f, 0.2f, 0.15f)]
    // Pure ice: the snow loop is silent and the ice loop plays at three quarters of the volume.
    [InlineData(1f, 0f, 0.3f)]
    public void The_ice_under_the_sled_mixes_the_snow_loop_into_the_ice_loop(float ice, float snow, float iceVolume)
    {
        var (rig, sounds) = OnGround();
        using var _ = rig;
        rig.Controller.SetIceFactor(ice);
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);

        rig.Frame();

        Assert.Equal(snow, sounds.SnowAudioSource.Volume, 3);
        Assert.Equal(iceVolume, sounds.IceAudioSource.Volume, 3);
    }

    /// <summary>
    /// 50 m/s lands halfway from base to cap, 0.7 + 0.9 / 2 = 1.15; 300 m/s is held at 1.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(50f, 1.15f)]
    [InlineData(300f, 1.6f)]
    public void The_snow_loop_rises_in_pitch_with_speed_up_to_its_cap(float speed, float pitch)
    {
        var (rig, sounds) = OnGround();
        using var _ = rig;
        rig.Body.Velocity = new Vector3(0f, 0f, speed);

        rig.Frame();

        Assert.Equal(pitch, sounds.SnowAudioSource.Pitch, 3);
        Assert.Equal(MathF.Pow(pitch * 0.75f, 1.5f), sounds.IceAudioSource.Pitch, 3);
        // The volume reaches its ceiling of 0.5 at 25 m/s.
        Assert.Equal(MathF.Min(0.5f, speed / 50f), sounds.SnowAudioSource.Volume, 3);
    }

    [Fact]
    public void In_the_air_both_loops_fade_towards_silence()
    {
        var (rig, sounds) = OnGround(height: 5f);
        using var _ = rig;
        sounds.SnowAudioSource.Volume = 0.5f;
        sounds.IceAudioSource.Volume = 0.2f;

        rig.Frame();

        // A 0.02 s frame takes a fifth of what is left.
        Assert.Equal(0.4f, sounds.SnowAudioSource.Volume, 3);
        Assert.Equal(0.16f, sounds.IceAudioSource.Volume, 3);
    }
}
