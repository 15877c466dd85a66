#version 330

// The greeting's veil: clear in the middle where the two dinosaurs meet, warm and soft towards the edges.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec2 screenSize;
uniform float radius;
uniform float softness;

out vec4 finalColor;

void main()
{
    vec4 veil = fragColor * colDiffuse;
    vec2 fromCentre = (gl_FragCoord.xy - 0.5 * screenSize) / max(screenSize.y, 1.0);
    float away = smoothstep(radius, radius + softness, length(fromCentre));
    finalColor = vec4(veil.rgb, veil.a * (0.25 + 0.75 * away));
}
