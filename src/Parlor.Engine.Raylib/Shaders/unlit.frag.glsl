#version 330
// Texture times colour times vertex colour; no light, no fog. Also the sprite and UI-mesh shader.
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
    vec4 c = texture(texture0, fragTexCoord * mainTexST.xy + mainTexST.zw) * colorTint * fragColor;
    if (c.a < 0.004) discard;
    finalColor = c;
}
