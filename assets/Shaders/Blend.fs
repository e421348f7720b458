#version 330
// An image's picture and colour with its opacity scaled: the one-eye pictures fade by the dominant eye.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _AlphaScale;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(c.rgb, c.a * _AlphaScale);
}
