/*
 * Holds the GLSL text for two stages of sunlit drawing. ShadowPass compiles the depth pair and the
 * instanced depth pair and draws casters with them into ShadowMap from the light's camera. The lit
 * shaders then project each surface point with that map's lightViewProjection and compare its
 * depth against the stored one to decide how much sunlight arrives. Vertex positions must be
 * transformed alike in both stages, or shadows would part from their casters.
 */
namespace Regolith.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. The lit shaders use raylib's default attribute and uniform names so that
/// raylib fills their locations; instanced variants read the model matrix from attribute 8 and a
/// per-instance colour from its otherwise unused bottom row.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The offset moves only the shadow lookup, by 0.07 world units; gl_Position still uses the
    /// true vertex, so the surface is drawn in place.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            // Looked up a little off the surface, along its normal: walls the light grazes
            // would otherwise shadow themselves in speckles.
            fragLightSpace = lightViewProjection * vec4(world.xyz + fragNormal * 0.07, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The tint must be read before the bottom row is zeroed, and the row zeroed before any
    /// transform. Left in, a tint of (1, 0.5, 0) on vertex (2, 2, 0) would make w 1*2 + 0.5*2 + 1 =
    /// 4 instead of 1. As the instance matrix is already applied to world, mvp must carry only view
    /// and projection here.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragColor = vertexColor * vec4(tint, 1.0);
            fragLightSpace = lightViewProjection * vec4(world.xyz + fragNormal * 0.07, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The depth bias grows as light grazes the surface: 0.0012 at ndl 1, 0.0026 at 0.5, near 0.004
    /// towards 0. Points outside the map count as lit. The lookup is skipped where it could hardly
    /// show: facing away from the light, or at least 98% fogged. Ambient runs from 0.7 for normals
    /// facing down to 1.0 for up. Emissive is added before the fog, so distance hides glow too.
    /// fogRange.x must be below fogRange.y, as smoothstep is undefined otherwise.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emissive;
        uniform sampler2DShadow shadowMap;
        uniform int shadowsEnabled;
        out vec4 finalColor;

        // One read of the shadow sampler compares the four texels around the point and blends
        // the answers by where it sits among them: edges fade over one texel instead of
        // breaking into speckles. Four separate reads did the same at several times the cost on
        // a software rasteriser, where every pixel pays it.
        float lightVisibility(float ndl)
        {
            vec3 p = fragLightSpace.xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(shadowMap, vec3(p.xy, p.z - mix(0.004, 0.0012, ndl)));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(lightDirection);
            float ndl = max(dot(n, l), 0.0);
            float dist = length(viewPosition - fragPosition);
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            float visible = (shadowsEnabled != 0 && ndl > 0.0 && fog < 0.98) ? lightVisibility(ndl) : 1.0;
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            float sky = 0.85 + 0.15 * n.y;
            vec3 color = base * (ambientColor * sky + lightColor * ndl * visible) + emissive;
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Used for mesh groups below the instancing threshold, where mvp already includes the model
    /// matrix of each draw.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Zeroing the bottom row keeps w at 1, so a matrix carrying a packed colour casts the same
    /// shadow as a plain one.
    /// </summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shared by both depth materials. The target has no colour attachment, so this colour goes
    /// nowhere; the map is filled by the depth the rasteriser writes.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
