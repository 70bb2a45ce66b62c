/*
 * Supplies the GLSL for drawing the sky: SkyProgram pairs Vertex with a fragment text and looks
 * its uniforms up by name, so a renamed uniform must change in both places. Data passes between
 * the stages as one unnormalised direction, ray, which the colour stage normalises and the stretch
 * stage projects into the backdrop's view. That projection divides by the forward component, so
 * ray length cancels out, but the ray must point in front of the backdrop's view, as
 * SkyView.Covers tests. Grain is spliced into both fragment texts; a backdrop build skips the call
 * because StretchFragment adds it later.
 */
namespace Tundrel.Engine;

/// <summary>
/// The sky's GLSL. One vertex stage serves every sky draw: either the whole screen as one triangle at the far
/// plane, or geometry at infinity made of view directions (the band around the horizon and the square
/// around the sun), whose rays interpolate to exactly those of the screen's pixels. The sky's colour is one
/// fragment stage, built whole for the pixels that need every detail, or without the grain as the backdrop
/// that is drawn small and stretched over the rest.
/// </summary>
internal static class SkyShaders
{
    /// <summary>Segments of the ring that covers the band around the horizon.</summary>
    public const int BandSegments = 64;

    /// <summary>Vertices of the band's triangles; the sun's square follows them.</summary>
    public const int BandVertices = BandSegments * 6;

    /// <summary>
    /// Vertices come from gl_VertexID alone, with no attributes. For the whole screen, ids 0, 1, 2
    /// give corners (-1,-1), (3,-1), (-1,3), one triangle that overhangs the screen. Otherwise six
    /// ids make a quad: id 388 is corner 4 of quad 64, the first past the band, so it yields
    /// sunDirection + sunAxisA - sunAxisB. Both paths end with z equal to w, hence a depth of
    /// exactly 1, which a strict less-than test against a cleared depth would reject. SkyProgram
    /// does not look up viewRotationProjection, bandElevation or the sun axes, so geometry draws
    /// need them set separately.
    /// </summary>
    public static readonly string Vertex = $$"""
        #version 330
        uniform bool wholeScreen;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform mat4 viewRotationProjection;
        // Elevations in radians of the band's lower and upper edge.
        uniform vec2 bandElevation;
        uniform vec3 sunDirection;
        // Half the sides of the square around the sun, as directions at unit distance.
        uniform vec3 sunAxisA;
        uniform vec3 sunAxisB;

        out vec3 ray;

        const float TAU = 6.2831853;

        void main()
        {
            // The view ray is linear across the screen, so it can be built at the corners and interpolated.
            if (wholeScreen)
            {
                vec2 ndc = vec2(float((gl_VertexID & 1) << 2) - 1.0, float((gl_VertexID & 2) << 1) - 1.0);
                ray = cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp;
                gl_Position = vec4(ndc, 1.0, 1.0);
                return;
            }
            // Two triangles a quad: corners (0,0) (1,0) (0,1), (0,1) (1,0) (1,1).
            int corner = gl_VertexID % 6;
            vec2 c = vec2(corner == 1 || corner >= 4 ? 1.0 : 0.0, corner >= 2 && corner != 4 ? 1.0 : 0.0);
            int quad = gl_VertexID / 6;
            if (quad < {{BandSegments}})
            {
                float azimuth = (float(quad) + c.x) * (TAU / float({{BandSegments}}));
                float elevation = mix(bandElevation.x, bandElevation.y, c.y);
                ray = vec3(sin(azimuth) * cos(elevation), sin(elevation), cos(azimuth) * cos(elevation));
            }
            else
            {
                ray = sunDirection + (c.x * 2.0 - 1.0) * sunAxisA + (c.y * 2.0 - 1.0) * sunAxisB;
            }
            // A direction has no position: at infinity, on the far plane.
            gl_Position = (viewRotationProjection * vec4(ray, 0.0)).xyww;
        }
        """;

    /// <summary>Half a step of 8-bit noise hides banding in the wide, slow gradient.</summary>
    private const string Grain = """
        float grain()
        {
            return (fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5) / 255.0;
        }

        """;

    /// <summary>Stretches the backdrop over the screen, looked up along each pixel's ray in the view it was drawn for.</summary>
    public const string StretchFragment = """
        #version 330
        in vec3 ray;

        uniform sampler2D backdrop;
        uniform vec3 backdropRight;
        uniform vec3 backdropUp;
        uniform vec3 backdropForward;
        uniform vec2 backdropTan;

        out vec4 finalColor;

        """ + Grain + """
        void main()
        {
            vec2 at = vec2(dot(ray, backdropRight), dot(ray, backdropUp)) / (dot(ray, backdropForward) * backdropTan);
            finalColor = vec4(textureLod(backdrop, at * 0.5 + 0.5, 0.0).rgb + grain(), 1.0);
        }
        """;

    /// <summary>
    /// Starts without #version because ColourFragment must put that, and BACKDROP, first. Layers go
    /// on from far to near: gradient, clouds, haze, back range, front range; sunlight is added
    /// last, its disc cut by peaks and dimmed by cloud. Below the horizon the ground colour is
    /// reached at h = -0.25, where -h * 4 is 1. A cloudCover of 0.4 starts clouds at noise 0.6 and
    /// fills them at 0.9. Halfway up peakHeight, feet is 0.25 for the back range and 0.0625 for the
    /// front. The explicit level 0 avoids a false mip level where x jumps from 1 to 0.
    /// </summary>
    private const string Colour = """
        in vec3 ray;

        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform float gradientExponent;
        uniform vec3 sunDirection;
        uniform float sunAzimuth;
        uniform vec3 sunColor;
        uniform float sunCosine;
        uniform float sunGlow;
        uniform vec3 fogColor;
        uniform float haze;
        uniform float hazeHeight;
        uniform float cloudCover;
        uniform vec3 cloudColor;
        uniform float cloudFrequency;
        uniform vec2 cloudOffset;
        uniform vec3 peakColor;
        uniform float peakHeight;
        // The ranges' profile around the horizon (SkyPeaks): back top and slope, front top and slope.
        uniform sampler2D peaks;
        uniform float peaksHalfTexel;

        out vec4 finalColor;

        const float TAU = 6.2831853;

        """ + Grain + ShaderNoise.Source + """

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = p - i;
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        // Two octaves, the second turned against the first so no grid shows; about 0..1.
        float fbm(vec2 p)
        {
            return 0.62 * noise(p) + 0.38 * noise(mat2(1.6, 1.2, -1.2, 1.6) * p);
        }

        // A range of peaks as coverage (antialiased over a pixel) and light: flanks that face the sun are brighter.
        vec2 lit(float top, float slope, float elevation, float sideToSun)
        {
            float edge = fwidth(elevation - top) * 0.75 + 1e-5;
            float cover = smoothstep(edge, -edge, elevation - top);
            return vec2(cover, clamp(-slope * sideToSun * 4.0, -1.0, 1.0));
        }

        void main()
        {
            vec3 dir = normalize(ray);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizonColor, zenithColor, pow(max(h, 0.0), gradientExponent))
                : mix(horizonColor, groundColor, sqrt(min(-h * 4.0, 1.0)));
            float s = dot(dir, sunDirection);

            // Clouds on a flat layer overhead, thinning out towards the horizon where they would only flicker.
            vec2 uv = dir.xz / (max(h, 0.0) + 0.12) * cloudFrequency + cloudOffset;
            float density = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.3, fbm(uv)) * smoothstep(0.01, 0.2, h);
            vec3 cloud = cloudColor * mix(1.02, 0.8, density) + sunColor * (0.25 * exp2(12.0 * (s - 1.0)));
            sky = mix(sky, cloud, density * 0.92);

            sky = mix(sky, fogColor, haze * (1.0 - smoothstep(0.0, hazeHeight, h)));

            // Two ranges of peaks, a taller, paler one behind a lower, plainer one, in air of their own: their
            // feet melt into the haze (or the horizon without fog), their tops stand clear of it.
            float x = atan(dir.x, dir.z) / TAU + 0.5;
            float sideToSun = sign(sin(sunAzimuth - (x - 0.5) * TAU));
            vec4 range = textureLod(peaks, vec2(x + peaksHalfTexel, 0.5), 0.0) * peakHeight;
            vec2 back = lit(range.x, range.y, h, sideToSun);
            vec2 front = lit(range.z, range.w, h, sideToSun);
            vec3 air = mix(horizonColor, fogColor, haze);
            float feet = 1.0 - clamp(h / max(peakHeight, 1e-4), 0.0, 1.0);
            feet *= feet;
            vec3 backColor = mix(mix(peakColor, air, 0.55) * (1.0 + 0.05 * back.y), air, feet);
            vec3 frontColor = mix(mix(peakColor, air, 0.3) * (0.96 + 0.1 * front.y), air, feet * feet);
            sky = mix(sky, backColor, back.x);
            sky = mix(sky, frontColor, front.x);
            float peaks = max(back.x, front.x);

            // exp2(k * (s - 1)) is a cheap stand-in for pow(s, k) near the sun, where it matters.
            float disc = smoothstep(sunCosine - (1.0 - sunCosine) * 0.15 - 0.00002, sunCosine, s) * (1.0 - peaks) * (1.0 - density * 0.85);
            float glow = sunGlow * (0.55 * exp2(570.0 * (s - 1.0)) + 0.25 * exp2(35.0 * (s - 1.0)) + 0.12 * exp2(6.0 * (s - 1.0)));
            sky += sunColor * (disc + glow * (1.0 - density * 0.4));

        #ifdef BACKDROP
            finalColor = vec4(sky, 1.0);
        #else
            finalColor = vec4(sky + grain(), 1.0);
        #endif
        }
        """;

    /// <summary>The sky's colour; <paramref name="backdrop"/> leaves out the grain, which the stretched backdrop adds per pixel.</summary>
    public static string ColourFragment(bool backdrop) => (backdrop ? "#version 330\n#define BACKDROP\n" : "#version 330\n") + Colour;
}
