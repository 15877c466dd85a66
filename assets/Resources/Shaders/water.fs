#version 330

// Water: deeper is darker, and a soft band of light drifts along just under the surface.
// The body's texture v runs from 0 at the surface to 1 at the bottom.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float time;
uniform float depthShade;
uniform float ripples;
uniform vec4 deepColor;
uniform vec4 highlightColor;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float depth = clamp(fragTexCoord.y, 0.0, 1.0);
    vec3 colour = mix(base.rgb, deepColor.rgb, depth * depthShade);
    float band = smoothstep(0.25, 0.0, depth);
    float x = fragTexCoord.x * ripples;
    float shimmer = 0.6 + 0.4 * sin(x * 6.2832 - time * 1.3) * sin(x * 2.37 + time * 0.7);
    colour += highlightColor.rgb * band * shimmer * highlightColor.a;
    finalColor = vec4(min(colour, vec3(1.0)), base.a);
}
