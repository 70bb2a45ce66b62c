// Snow and ice on the ground. With the ICE keyword, the vertex colour's alpha is the ice amount: 0 snow,
// 1 ice; ground without ice draws with a material without it and skips all of the ice's work.
// Close up, snow gets wind-rippled relief and grains that glint as the view moves over them; both
// fade with distance so the far slope stays calm, and are left out of batches beyond NEAR_DISTANCE, where
// both have faded out. Ice is smooth, bluish and glossy, and never sparkles.

#define NEAR_DISTANCE 45.0

uniform float _SparkleStrength = 1.0;
uniform float _DetailStrength = 1.0;
uniform vec4 _IceColor = vec4(0.5, 0.68, 0.86, 1.0);

void main()
{
    vec3 n = normalize(worldNormal);
    vec3 toEye = cameraPosition - worldPosition;
    float dist = length(toEye);
    vec3 view = toEye / dist;

    // Relief: wind-blown drifts, stretched across the fall line.
    vec2 p = worldPosition.xz;
    vec3 drift = noiseWithGradient(p * vec2(1.3, 3.1));

#ifdef ICE
    // Ice edges follow the painted amount, sharpened and frayed by the drifts.
    float ice = smoothstep(0.3, 0.7, color.a + (drift.x - 0.5) * 0.35);
#else
    float ice = 0.0;
#endif
    float snow = 1.0 - ice;

#ifdef NEAR
    float detail = _DetailStrength * snow * (1.0 - smoothstep(12.0, NEAR_DISTANCE, dist));
    vec2 slope = drift.yz * vec2(1.3, 3.1) * 0.028;
    vec3 g = vec3(slope.x, 0.0, slope.y);
    vec3 bumped = normalize(n - (g - n * dot(g, n)) * detail);
    float shade = 1.0 + (drift.x - 0.5) * 0.07 * detail;
#else
    vec3 bumped = n;
    float shade = 1.0;
#endif

    float shadow = sunShadow();
    vec3 albedo = mix(color.rgb * shade, _IceColor.rgb, ice) * _Color.rgb;
    vec3 lit = litColor(albedo, bumped, shadow);

#ifdef ICE
    // Ice mirrors the sky at grazing angles and the sun in a tight highlight (powers by squaring: cheap).
    float grazing = 1.0 - max(dot(n, view), 0.0);
    grazing *= grazing;
    lit = mix(lit, ambientSky * 1.3, ice * grazing * grazing * 0.7);
    float nh = max(dot(n, normalize(view - lightDirection)), 0.0);
    float nh4 = nh * nh;
    nh4 *= nh4;
    float nh16 = nh4 * nh4;
    nh16 *= nh16;
    float nh64 = nh16 * nh16;
    nh64 *= nh64;
    lit += lightColor * (ice * shadow * (nh64 * nh16 * 2.5 + nh16 * 0.15));
#endif

#ifdef NEAR
    // Sparkle: one grain in a few per 4 cm cell is a tiny mirror with its own tilt; it flashes as the
    // view direction sweeps past it. Only in sunlight, and only close by.
    vec2 grid = p * 26.0;
    vec2 cell = floor(grid);
    float r = hash(cell + vec2(71.0, 13.0));
    vec2 spot = vec2(fract(r * 7.31), fract(r * 13.7)) * 0.6 + 0.2;
    float dotShape = 1.0 - smoothstep(0.06, 0.2, length(grid - cell - spot));
    float phase = fract(r * 57.0 + dot(view, vec3(23.0, 17.0, 29.0)) * (0.6 + r));
    float glint = smoothstep(0.9, 1.0, phase) * step(0.55, r) * dotShape;
    float sunward = 0.35 + 0.65 * max(dot(reflect(-view, n), -lightDirection), 0.0);
    float sparkle = glint * sunward * shadow * sunDiffuse(n) * snow * (1.0 - smoothstep(6.0, 28.0, dist));
    lit += lightColor * (sparkle * 1.6 * _SparkleStrength);
#endif

    finalColor = vec4(applyFog(lit + _EmissionColor.rgb), 1.0);
}
