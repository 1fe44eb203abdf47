namespace Skyhook.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the billboard program: an instanced unit quad (corners at ±1) placed from
/// per-instance columns, filled with a procedural soft shape, fogged.
/// </summary>
/// <remarks>
/// Instance layout (GLSL columns of <c>instanceTransform</c>): [0].xyz half-width vector,
/// [1].xyz half-height vector, [2].x shape, [2].y seed, [3].xyz centre; the fourth entries of the
/// four columns carry the colour's R, G, B and A.
/// </remarks>
internal static class BillboardShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 fragPosition;
        out vec2 fragShape;
        void main()
        {
            mat4 t = instanceTransform;
            vec3 world = t[3].xyz + t[0].xyz * vertexPosition.x + t[1].xyz * vertexPosition.y;
            fragColor = vec4(t[0][3], t[1][3], t[2][3], t[3][3]);
            fragShape = t[2].xy;
            fragUV = vertexTexCoord;
            fragPosition = world;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>Shapes: 0 soft glow, 1 puff, 2 streak (across the width only), 3 star.</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 fragPosition;
        in vec2 fragShape;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int additive;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragUV;
            float r2 = dot(uv, uv);
            int shape = int(fragShape.x + 0.5);
            float a;
            vec3 rgb = fragColor.rgb;
            if (shape == 0)
            {
                float k = max(1.0 - r2, 0.0);
                a = k * k;
            }
            else if (shape == 1)
            {
                float ang = atan(uv.y, uv.x);
                float seed = fragShape.y * 6.2831;
                float rim = 1.0 + 0.10 * sin(ang * 3.0 + seed) + 0.07 * sin(ang * 5.0 - seed * 2.0);
                float r = sqrt(r2) * rim;
                a = 1.0 - smoothstep(0.35, 1.0, r);
                rgb *= 1.0 - 0.18 * smoothstep(0.2, 1.0, r) * (0.5 + 0.5 * sin(ang * 2.0 + seed * 3.0));
            }
            else if (shape == 2)
            {
                float k = max(1.0 - uv.x * uv.x, 0.0);
                a = k * k * k;
            }
            else
            {
                float core = exp(-r2 * 14.0);
                float rayX = exp(-abs(uv.y) * 22.0) * max(1.0 - abs(uv.x), 0.0);
                float rayY = exp(-abs(uv.x) * 22.0) * max(1.0 - abs(uv.y), 0.0);
                a = min(core + rayX + rayY, 1.0);
            }
            a *= fragColor.a;
            if (a < 0.004) discard;
            float d = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            if (additive != 0)
                a *= 1.0 - fog;
            else
                rgb = mix(rgb, fogColor, fog);
            finalColor = vec4(rgb, a);
        }
        """;
}
