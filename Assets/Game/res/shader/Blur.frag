#version 330
// One direction of a separable Gaussian blur; the shader runs it across, then down.
// _Factor is the blur radius as a fraction of the image height, so the look does not change with
// the window size; 13 taps spread over the radius, bilinear sampling fills between them.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texelSize;
uniform float _Factor;
uniform float _DirX;
uniform float _DirY;
out vec4 finalColor;

void main()
{
    float radiusPixels = max(_Factor, 0.0) / texelSize.y;
    vec2 tapStep = vec2(_DirX, _DirY) * texelSize * (radiusPixels / 6.0);
    vec4 sum = vec4(0.0);
    float total = 0.0;
    for (int i = -6; i <= 6; i++)
    {
        // sigma = 3 taps: the radius is two standard deviations.
        float weight = exp(-float(i * i) / 18.0);
        sum += texture(texture0, fragTexCoord + tapStep * float(i)) * weight;
        total += weight;
    }
    finalColor = vec4((sum / total).rgb, 1.0);
}
