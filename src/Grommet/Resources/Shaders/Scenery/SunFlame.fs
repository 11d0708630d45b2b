#version 330
// A flare arching off the sun. u runs across the band (0 at the arch, 1 inside), v along it from
// one foot to the other. _FlameLength reveals the arch from its first foot; _AlphaModify is the
// flame's strength; _PercentFlame thins it.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform float _PercentFlame;
uniform float _FlameLength;
uniform float _AlphaModify;
uniform float _SceneryTime;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

void main()
{
    float u = fragTexCoord.x;
    float v = 1.0 - fragTexCoord.y; // texture rows run down; the arch's v runs up
    float reveal = 1.0 - smoothstep(_FlameLength - 0.12, _FlameLength, v);
    float across = 1.0 - abs(u - 0.5) * 2.0;
    float band = smoothstep(0.0, 0.55 * clamp(_PercentFlame, 0.2, 1.0), across);
    float flow = noise(vec2(v * 9.0 - _SceneryTime * 2.5, u * 3.0)) * 0.6 + noise(vec2(v * 23.0 - _SceneryTime * 4.0, u * 7.0)) * 0.4;
    float heat = band * (0.55 + 0.45 * flow);
    vec3 outer = vec3(1.0, 0.32, 0.08);
    vec3 inner = vec3(1.0, 0.85, 0.45);
    vec3 c = mix(outer, inner, smoothstep(0.35, 0.95, heat));
    float feet = smoothstep(0.0, 0.06, v) * smoothstep(1.0, 0.94, v);
    float a = clamp(heat * 1.4, 0.0, 1.0) * reveal * mix(0.6, 1.0, feet) * clamp(_AlphaModify, 0.0, 1.0) * fragColor.a;
    finalColor = vec4(c, a);
}
