#version 330
// Sprites and UI on meshes: texture times vertex colour times "_Color", alpha blended.
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in vec3 fragNormal;
in float fragDistance;

uniform sampler2D texture0;
uniform vec4 colorTint;
uniform vec4 mainTexST;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord * mainTexST.xy + mainTexST.zw) * fragColor * colorTint;
    if (c.a < 0.004) discard;
    finalColor = c;
}
