#version 330
// A glint that sweeps diagonally across the sprite while _HighlightBegin runs from -1 to 1;
// at -1 (resting) nothing shows.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _HighlightBegin;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float s = fragTexCoord.x + fragTexCoord.y - 1.0;
    float glint = (1.0 - smoothstep(0.0, 0.18, abs(s - _HighlightBegin * 1.2))) * step(-0.999, _HighlightBegin);
    finalColor = vec4(c.rgb + vec3(1.0, 0.95, 0.85) * glint * 0.45 * c.a, c.a);
}
