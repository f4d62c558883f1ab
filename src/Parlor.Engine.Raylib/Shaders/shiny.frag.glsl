#version 330
// A band of light crossing a sprite: texture times vertex colour times "_Color", alpha blended, brightened where
// the band lies. The band's centre runs from just before the sweep's start (progress 0) to just past its end
// (progress 1), so it enters and leaves the sprite whole; softness blurs its edge and highlight tints the light
// from white towards the sprite's own colour.
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragSweep;
in vec3 fragShape;
in vec2 fragProgress;

uniform sampler2D texture0;
uniform vec4 colorTint;
uniform vec4 mainTexST;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord * mainTexST.xy + mainTexST.zw) * fragColor * colorTint;
    if (c.a < 0.004) discard;
    float softness = fragShape.x;
    float width = max(fragShape.y, 0.001);
    float brightness = fragShape.z;
    float centre = mix(-width, 1.0 + width, fragProgress.x);
    float inside = 1.0 - clamp(abs(fragSweep - centre) / width, 0.0, 1.0);
    float power = smoothstep(0.0, max(softness, 0.001), inside);
    vec3 light = mix(vec3(1.0), c.rgb * 2.0, fragProgress.y * 0.5);
    c.rgb = min(c.rgb + (light * power * brightness * 0.5 * c.a), vec3(1.0));
    finalColor = c;
}
