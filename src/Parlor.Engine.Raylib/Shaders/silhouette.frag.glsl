#version 330
// One flat colour ("_Color"), ignoring textures, vertex colours and light.
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in vec3 fragNormal;
in float fragDistance;

uniform vec4 colorTint;

out vec4 finalColor;

void main()
{
    finalColor = colorTint;
}
