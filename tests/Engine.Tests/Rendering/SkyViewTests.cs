/*
 * Tests when one SkyView covers another, which decides whether a backdrop drawn earlier can stand
 * in for the current view. View builds a camera with a 60 degree field in a scene of its own and
 * widens the result by a factor.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

/// <summary>A backdrop drawn for one view is stretched over the next only where it holds every ray of it.</summary>
public sealed class SkyViewTests
{
    private static SkyView View(float yawDegrees, float pitchDegrees, float widen, float rollDegrees = 0f)
    {
        var camera = new Scene().CreateGameObject("Camera").AddComponent(new Camera { FieldOfView = 60f });
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(
            yawDegrees * (MathF.PI / 180f), pitchDegrees * (MathF.PI / 180f), rollDegrees * (MathF.PI / 180f));
        return SkyView.Of(camera, 16f / 9f, widen);
    }

    /// <summary>
    /// Two degrees fit into the margin of a view widened by 1.15, while eight degrees of yaw or
    /// pitch, or ten of roll, push corners outside. The half turn guards the sign of depth: rays
    /// pointing backwards would fall on the same plane coordinates if it were ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(0f, -2f, 0f, true)]
    [InlineData(8f, 0f, 0f, false)]
    [InlineData(0f, 8f, 0f, false)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(180f, 0f, 0f, false)]
    public void A_widened_view_covers_the_next_one_only_after_a_small_turn(float yaw, float pitch, float roll, bool covered)
    {
        var drawn = View(0f, 10f, 1.15f);

        Assert.Equal(covered, drawn.Covers(View(yaw, 10f + pitch, 1f, roll)));
    }

    [Fact]
    public void A_view_as_drawn_covers_no_wider_one()
    {
        // Both views look the same way, so the widening alone decides, and swapping the two
        // reverses the answer.
        Assert.True(View(30f, -5f, 1.15f).Covers(View(30f, -5f, 1.1f)));
        Assert.False(View(30f, -5f, 1.1f).Covers(View(30f, -5f, 1.15f)));
    }
}
