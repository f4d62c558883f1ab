#version 330
// Lit by one directional light plus ambient, with a simple highlight scaled by "_Glossiness", and fog.
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in vec3 fragNormal;
in float fragDistance;

uniform sampler2D texture0;
uniform vec4 colorTint;
uniform vec4 mainTexST;
uniform vec3 lightDirection;
uniform vec4 lightColor;
uniform vec4 ambientColor;
uniform float glossiness;
uniform vec4 fogColor;
uniform vec2 fogRange;
uniform float fogEnabled;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord * mainTexST.xy + mainTexST.zw) * colorTint * fragColor;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDirection), 0.0);
    vec3 rgb = base.rgb * (ambientColor.rgb + lightColor.rgb * diffuse);
    rgb += lightColor.rgb * glossiness * pow(diffuse, 24.0) * 0.5;
    if (fogEnabled > 0.5)
    {
        float f = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
        rgb = mix(rgb, fogColor.rgb, f);
    }
    finalColor = vec4(rgb, base.a);
}
