#version 330
// A background rock sunk into the sky: the farther it is, the more of the fog colour it takes,
// keeping a thin lit rim so it still reads as a shape.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _Depth;
out vec4 finalColor;

void main()
{
    vec4 rock = texture(texture0, fragTexCoord);
    float depth = clamp(_Depth, 0.0, 1.0);
    vec3 c = mix(rock.rgb, _Color.rgb, depth);
    // The rock art is lit from the upper left; the brightest texels keep a little of their light.
    float light = max(max(rock.r, rock.g), rock.b);
    c += rock.rgb * smoothstep(0.55, 0.9, light) * 0.35 * (1.0 - depth);
    finalColor = vec4(c, rock.a * fragColor.a);
}
