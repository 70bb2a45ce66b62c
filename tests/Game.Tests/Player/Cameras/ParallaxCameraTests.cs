/*
 * Checks in one frame that a ParallaxCamera copies rotation and lens from its reference camera but
 * only a share of its position.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Cameras;

public sealed class ParallaxCameraTests
{
    [Fact]
    public void The_layer_camera_turns_and_zooms_with_the_main_one_and_moves_its_share_per_axis()
    {
        var scene = new Scene();
        var main = scene.CreateGameObject("Main").AddComponent<Camera>();
        var layer = scene.CreateGameObject("Layer").AddComponent<Camera>();
        scene.CreateGameObject("Parallax").AddComponent(new ParallaxCamera { ReferenceCamera = main, Camera = layer, Parallax = new Vector3(0.5f, 0f, 0.1f) });
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0f);
        main.Transform.SetPositionAndRotation(new Vector3(10f, 40f, 300f), turn);
        main.FieldOfView = 71f;
        main.FitAspect = 1f;

        scene.Frame(1f / 60f);

        // Each axis is scaled by its own share: 10 x 0.5 = 5, 40 x 0 = 0 and 300 x 0.1 = 30.
        Assert.Equal(new Vector3(5f, 0f, 30f), layer.Transform.Position);
        // The dot product of two unit quaternions is 1 for equal turns; the limit leaves room for
        // rounding.
        Assert.True(Quaternion.Dot(turn, layer.Transform.Rotation) > 0.99999f);
        Assert.Equal(71f, layer.FieldOfView);
        Assert.Equal(1f, layer.FitAspect);
    }
}
