#version 330
// Heat shimmer: draws the background texture that lies behind the sprite, its lookup wobbled by a
// slow ripple, inside the sprite's soft mask (texture0's alpha).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _BGTex;
uniform vec4 _BGTex_ST;
uniform float _SceneryTime;
out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    float mask = texture(texture0, uv).a;
    float t = _SceneryTime;
    vec2 wobble = vec2(sin(uv.y * 38.0 + t * 3.1) + sin(uv.y * 17.0 - t * 1.7),
                       sin(uv.x * 31.0 - t * 2.6) + sin(uv.x * 13.0 + t * 1.3)) * 0.0045 * mask;
    // The scale and offset are given with v up; texture rows run down.
    vec2 up = vec2(uv.x, 1.0 - uv.y) + wobble;
    vec2 bgUv = up * _BGTex_ST.xy + _BGTex_ST.zw;
    vec4 bg = texture(_BGTex, vec2(bgUv.x, 1.0 - bgUv.y));
    finalColor = vec4(bg.rgb * fragColor.rgb, bg.a * mask * fragColor.a);
}
