#version 330

in vec2 fragTexCoord;

uniform vec4 colDiffuse; // rgb: shadow tint, a: darkness at the centre

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord * 2.0 - 1.0);
    float a = colDiffuse.a * (1.0 - smoothstep(0.25, 1.0, d));
    finalColor = vec4(colDiffuse.rgb, a);
}
