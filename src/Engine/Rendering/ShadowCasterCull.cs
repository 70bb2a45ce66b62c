using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Which meshes go into the shadow map: those inside its box whose shadow, swept up to a reach away
/// from the sun, can fall into the shadowed part of the view. The map's box is a square around the
/// view, so without the second test trees behind the camera or far to its side would be drawn for nothing.
/// </summary>
internal readonly struct ShadowCasterCull
{
    private readonly Frustum _box;
    private readonly Frustum _shadowedView;
    private readonly Vector3 _halfSweep;

    /// <param name="shadowedViewProjection">The camera's view-projection with its far plane at the shadow distance.</param>
    public ShadowCasterCull(in ShadowFit fit, in Matrix4x4 shadowedViewProjection, Vector3 lightDirection, float reach)
    {
        _box = new Frustum(fit.LightViewProjection);
        _shadowedView = new Frustum(shadowedViewProjection);
        _halfSweep = Vector3.Normalize(lightDirection) * (reach * 0.5f);
    }

    /// <summary>Whether a mesh with these world bounds may cast a shadow the camera sees.</summary>
    public bool Casts(Vector3 center, Vector3 extents) =>
        _box.Intersects(center, extents) && _shadowedView.Intersects(center + _halfSweep, extents + Vector3.Abs(_halfSweep));
}
