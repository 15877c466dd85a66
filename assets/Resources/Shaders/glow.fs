#version 330

// A soft, slow pulse of warm light over a prop a child can touch, brightest along its fading edges.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float time;
uniform float glowStrength;
uniform float pulseSpeed;
uniform vec4 glowColor;

out vec4 finalColor;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    float pulse = 0.5 + 0.5 * sin(time * pulseSpeed);
    float edge = 4.0 * picture.a * (1.0 - picture.a);
    vec3 colour = mix(picture.rgb, glowColor.rgb, glowStrength * pulse * 0.25);
    colour += glowColor.rgb * edge * pulse * glowStrength;
    finalColor = vec4(min(colour, vec3(1.0)), picture.a);
}
