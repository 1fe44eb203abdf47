namespace Skyhook.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the renderer: one lit and one unlit program, each in a single-mesh and an
/// instanced variant. Attribute and uniform names are the ones raylib binds by itself.
/// </summary>
internal static class Shaders
{
    /// <summary>Single meshes and raylib's own batches (lines): world position from matModel.</summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Instanced meshes: each instance's world matrix arrives as an attribute, with the instance's
    /// colour packed into its unused projective row (entries [0..2][3]), which is cleared before use.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 t = instanceTransform;
            vec3 tint = vec3(t[0][3], t[1][3], t[2][3]);
            t[0][3] = 0.0;
            t[1][3] = 0.0;
            t[2][3] = 0.0;
            vec4 world = t * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = transpose(inverse(mat3(t))) * vertexNormal;
            fragColor = vertexColor * vec4(tint, 1.0);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentCommon = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;
        vec3 fog(vec3 c)
        {
            float d = length(viewPos - fragPosition) * fogDensity;
            return mix(c, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
        }
        """;

    /// <summary>Sun (Lambert), hemisphere ambient by normal.y, emissive, then exponential-squared fog.</summary>
    public const string LitFragment = FragmentCommon + """

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 c = base.rgb * (ambient + sunColor * sun) + emissive;
            finalColor = vec4(fog(c), base.a);
        }
        """;

    /// <summary>Colour and emissive as they are, then fog.</summary>
    public const string UnlitFragment = FragmentCommon + """

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(fog(base.rgb + emissive), base.a);
        }
        """;
}
