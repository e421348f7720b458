/*
 * Holds the GLSL source of two stages that are compiled into one program, so the outputs of the
 * vertex stage must match the inputs of the fragment stage by name and type.
 */
namespace Orvane.Engine.Raylib;

/// <summary>The mesh shader: a texture tinted by the mesh's colour (a vertex colour, as meshes are drawn in batches), lit by ambient light and up to four directional lights.</summary>
internal static class LitShader
{
    /// <summary>
    /// The normal is given w = 0 so that a translation in matNormal cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, so they are normalised again. Directions point away from the
    /// light, hence the minus, and a surface facing away gains nothing. Ambient 0.2 plus one light
    /// of 0.5 at 60 degrees gives 0.2 + 0.5 * 0.5 = 0.45. Alpha stays unlit.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit == 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            }
            finalColor = vec4(min(base.rgb * light, vec3(1.0)), base.a);
        }
        """;
}
