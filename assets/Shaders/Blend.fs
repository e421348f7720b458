#version 330
// An image's picture and colour with its opacity scaled: the one-eye pictures fade by the dominant eye.
// Drawn multiplied into the ground, it gives its colour times its opacity.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _AlphaScale;
uniform int _Premultiply;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float a = c.a * _AlphaScale;
    finalColor = _Premultiply == 1 ? vec4(c.rgb * a, a) : vec4(c.rgb, a);
}
