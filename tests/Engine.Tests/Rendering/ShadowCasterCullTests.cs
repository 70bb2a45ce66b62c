using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class ShadowCasterCullTests
{
    // The camera at the origin looks down +Z; the low sun shines from ahead, so shadows fall back towards it.
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(0f, -0.25f, -1f));

    private static ShadowCasterCull Cull()
    {
        const float fov = 55f, aspect = 16f / 9f, near = 0.3f, distance = 50f;
        var fit = ShadowFit.Around(Vector3.Zero, Quaternion.Identity, fov, aspect, near, distance, s_light, 1024, reach: distance);
        var shadowedView = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(fov, aspect, near, distance);
        return new ShadowCasterCull(fit, shadowedView, s_light, distance);
    }

    [Theory]
    [InlineData(0f, 20f, true)]     // in view
    [InlineData(0f, 75f, true)]     // beyond the shadowed view, its shadow reaching back into it
    [InlineData(0f, -3f, false)]    // in the map's box but behind the camera, its shadow falling further behind
    [InlineData(40f, 20f, false)]   // in the map's box but off to the side: neither it nor its shadow is seen
    [InlineData(0f, 140f, false)]   // too far for its shadow to reach the view
    public void Only_meshes_whose_shadow_can_be_seen_cast(float x, float z, bool casts)
    {
        Assert.Equal(casts, Cull().Casts(new Vector3(x, 1f, z), new Vector3(0.5f, 1f, 0.5f)));
    }
}
