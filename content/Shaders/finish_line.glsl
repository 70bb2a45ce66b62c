// The finish line: a bold chequered band across the snow. Where the rider crossed ("_ContactPosition"),
// the band turns gold and glows, spreading along the line out to "_ContactThreshold" metres with an
// edge "_ContactSmothenss" metres soft; a brighter wave rides the spreading edge. A threshold of 0 is no glow.

uniform vec4 _ContactPosition;
uniform float _ContactThreshold;
uniform float _ContactSmothenss = 1.0;
uniform float _CheckerSize = 0.5;
uniform vec4 _GlowColor = vec4(1.0, 0.76, 0.2, 1.0);

void main()
{
    vec3 n = normalize(worldNormal);
    vec2 cell = floor(objectPosition.xz / max(_CheckerSize, 0.01));
    float white = mod(cell.x + cell.y, 2.0);
    vec3 tint = color.rgb * _Color.rgb;
    vec3 band = litColor(mix(vec3(0.07, 0.07, 0.09), vec3(0.98), white) * tint, n);

    float reach = distance(worldPosition, _ContactPosition.xyz);
    float glow = clamp((_ContactThreshold - reach) / max(_ContactSmothenss, 1e-3), 0.0, 1.0);
    glow = glow * glow * (3.0 - 2.0 * glow);
    float wave = glow * (1.0 - glow) * 4.0;
    float shimmer = 0.9 + 0.1 * sin(time * 9.0 - reach * 1.3);
    vec3 gold = _GlowColor.rgb * mix(0.75, 1.45, white) * shimmer;

    vec3 c = mix(band, gold, glow) + _GlowColor.rgb * wave * 0.7 + _EmissionColor.rgb;
    finalColor = vec4(applyFog(c), 1.0);
}
