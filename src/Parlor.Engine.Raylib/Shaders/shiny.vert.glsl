#version 330
// Shine on sprites and UI meshes. The second UV carries packed fields that must not be interpolated as packed
// numbers, so they are unpacked here, per vertex:
//   x = sweep + softness * 64 + width * 4096 + brightness * 262144   (four 6-bit fields, each 0..63)
//   y = progress + highlight * 4096                                  (two 12-bit fields, each 0..4095)
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;
out float fragSweep;
out vec3 fragShape;     // softness, width, brightness
out vec2 fragProgress;  // progress of the sweep, highlight

void main()
{
    // Packed values are whole numbers below 2^24, exact in a float; round away upload noise before splitting.
    float a = floor(vertexTexCoord2.x + 0.5);
    float sweep = mod(a, 64.0);
    float softness = mod(floor(a / 64.0), 64.0);
    float width = mod(floor(a / 4096.0), 64.0);
    float brightness = floor(a / 262144.0);
    float b = floor(vertexTexCoord2.y + 0.5);
    float progress = mod(b, 4096.0);
    float highlight = floor(b / 4096.0);

    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragSweep = sweep / 63.0;
    fragShape = vec3(softness, width, brightness) / 63.0;
    fragProgress = vec2(progress, highlight) / 4095.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
