#version 330
// Ice cream: vertex colour with its alpha as the vertex's visibility, times "_MainTex"; where the second UV's x is
// set, "_SubTex" is laid over it by the sub-texture's own alpha, and where its y is set, "_Sub2Tex" (both may be).
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec4 fragColor;
in vec3 fragNormal;
in float fragDistance;

uniform sampler2D texture0; // _MainTex
uniform sampler2D texture1; // _SubTex
uniform sampler2D texture2; // _Sub2Tex
uniform vec4 colorTint;     // _Color
uniform vec4 mainTexST;     // scale xy, offset zw
uniform vec4 subTexST;
uniform vec4 sub2TexST;
uniform vec4 fogColor;
uniform vec2 fogRange;      // start, end
uniform float fogEnabled;

out vec4 finalColor;

void main()
{
    vec4 mainSample = texture(texture0, fragTexCoord * mainTexST.xy + mainTexST.zw);
    float alpha = fragColor.a * mainSample.a * colorTint.a;
    if (alpha < 0.004) discard;
    vec3 rgb = fragColor.rgb * mainSample.rgb * colorTint.rgb;
    if (fragTexCoord2.x > 0.5)
    {
        vec4 s = texture(texture1, fragTexCoord * subTexST.xy + subTexST.zw);
        rgb = mix(rgb, s.rgb, s.a);
    }
    if (fragTexCoord2.y > 0.5)
    {
        vec4 s = texture(texture2, fragTexCoord * sub2TexST.xy + sub2TexST.zw);
        rgb = mix(rgb, s.rgb, s.a);
    }
    if (fogEnabled > 0.5)
    {
        float f = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
        rgb = mix(rgb, fogColor.rgb, f);
    }
    finalColor = vec4(rgb, alpha);
}
