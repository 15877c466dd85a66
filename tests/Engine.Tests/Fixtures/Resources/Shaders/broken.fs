#version 330
// Does not compile: the fallback to the default is tested with it.
out vec4 finalColor;
void main() { finalColor = undefined_colour; }
