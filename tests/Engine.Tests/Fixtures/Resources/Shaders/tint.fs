#version 330

// Mixes the picture towards one colour, by a set amount.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float amount;
uniform vec4 tint;

out vec4 finalColor;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    finalColor = vec4(mix(picture.rgb, tint.rgb, amount), picture.a);
}
