namespace Kerbline.Platform.Rendering;

/// <summary>GLSL 330 sources of the scene renderer's shaders.</summary>
internal static class SceneShaders
{
    /// <summary>
    /// The position is output in world space because the fragment stage measures fog distance from
    /// viewPos and projects the same point into both shadow maps. The mvp matrix is applied to the
    /// raw vertex, so it has to contain the model transform already. The normal goes in with w = 0,
    /// which drops any translation. It is normalised here and again per fragment, since
    /// interpolation shortens it: halfway between two unit normals 90 degrees apart the length is
    /// about 0.71.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader: 3x3 shadow lookups, or 2x2 (<paramref name="fewerShadowTaps"/>) where each costs CPU time.</summary>
    public static string LitFragmentFor(bool fewerShadowTaps) => fewerShadowTaps ? LitFragmentFewerTaps : LitFragment;

    // A software rasteriser spends a good share of a frame on the shadow lookups: four, the texels round
    // the point, their results blended by where it falls between them, give an edge as soft as nine
    // lookups' without their steps.
    private static readonly string LitFragmentFewerTaps = LitFragment.Replace(NineTaps, FourTapsBlended);

    private const string NineTaps = """
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(map, p.xy + vec2(x, y) * texel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        """;

    private const string FourTapsBlended = """
            vec2 t = p.xy / texel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * texel;
            float z = p.z - bias;
            float a = z > texture(map, c).r ? 0.0 : 1.0;
            float b = z > texture(map, c + vec2(texel, 0.0)).r ? 0.0 : 1.0;
            float u = z > texture(map, c + vec2(0.0, texel)).r ? 0.0 : 1.0;
            float v = z > texture(map, c + vec2(texel, texel)).r ? 0.0 : 1.0;
            return mix(mix(a, b, f.x), mix(u, v, f.x), f.y);
        """;

    // One sun and an ambient term; emissive surfaces skip lighting. Shadows: a 3x3 filtered lookup in
    // the sun's near depth map where it reaches, else in the far one, which fades out at its edge.
    // Fog thins with distance as exp(-density * d).
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float emissive;
        uniform vec4 fog;
        uniform int shadowsOn;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform sampler2D shadowMapNear;
        uniform mat4 lightVPNear;
        uniform float shadowTexel;
        uniform float shadowTexelNear;
        out vec4 finalColor;

        float litShare(sampler2D map, vec3 p, float bias, float texel)
        {
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(map, p.xy + vec2(x, y) * texel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        float sunVisibility(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0006);
            vec4 ln = lightVPNear * vec4(fragPosition, 1.0);
            vec3 q = ln.xyz / ln.w * 0.5 + 0.5;
            if (q.x > 0.02 && q.x < 0.98 && q.y > 0.02 && q.y < 0.98 && q.z < 1.0) return litShare(shadowMapNear, q, bias, shadowTexelNear);
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Fade out towards the map's edge, so the end of the shadowed area shows no line.
            float edge = min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y));
            return mix(1.0, litShare(shadowMap, p, bias, shadowTexel), clamp(edge / 0.08, 0.0, 1.0));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 col = base.rgb;
            if (emissive < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -sunDir), 0.0);
                float vis = ndl > 0.0 ? sunVisibility(n) : 1.0;
                col = base.rgb * (ambient + sunColor * ndl * vis);
            }
            if (fog.a > 0.0)
            {
                float f = exp(-fog.a * length(viewPos - fragPosition));
                col = mix(fog.rgb, col, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>Depth-only pass from the sun.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant because the result of this pass is depth, which the rasteriser
    /// takes from gl_Position. Writing gl_FragDepth here would change the values litShare compares
    /// against and so shift the shadows.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Radial blur towards the screen centre, stronger at the edges, for speed.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 c = vec2(0.5);
            vec2 d = fragTexCoord - c;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 16; i++)
            {
                float s = 1.0 - strength * 0.08 * float(i) / 15.0;
                sum += texture(texture0, c + d * s);
            }
            finalColor = sum / 16.0 * fragColor;
        }
        """;
}
