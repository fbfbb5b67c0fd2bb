namespace MorphArena.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class Shaders
{
    public const int MaxLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightClip;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            fragLightClip = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface shader for a given number of lights, with or without the first light's shadows. A software
    /// GL runs every branch and every loop turn for every pixel, so the count and the shadows are built in: a pixel
    /// pays only for the lights the frame has. With hardware comparison each shadow tap is a filtered 2x2
    /// comparison, so four taps half a texel apart give the soft 3x3 edge that nine plain taps give otherwise.
    /// </summary>
    public static string LitFragment(bool hardwareShadowCompare, int lightCount, bool shadowed)
    {
        var defines = "#version 330\n#define LIGHT_COUNT " + Math.Clamp(lightCount, 0, MaxLights).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (shadowed ? "\n#define SHADOWS" : "")
            + (hardwareShadowCompare ? "\n#define HARDWARE_COMPARE" : "");
        return LitFragmentSource.Replace("#version 330", defines);
    }

    private const string LitFragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightClip;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 ambient;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        uniform float shadowTexel;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        out vec4 finalColor;

        #ifdef SHADOWS
        float shadowFactor(float facing)
        {
            vec3 p = fragLightClip.xyz / fragLightClip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float reference = p.z - mix(0.004, 0.0008, facing);
        #ifdef HARDWARE_COMPARE
            float h = 0.5 * shadowTexel;
            float lit = texture(shadowMap, vec3(p.xy + vec2(-h, -h), reference))
                + texture(shadowMap, vec3(p.xy + vec2(h, -h), reference))
                + texture(shadowMap, vec3(p.xy + vec2(-h, h), reference))
                + texture(shadowMap, vec3(p.xy + vec2(h, h), reference));
            return lit * 0.25;
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += reference > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        #endif
        }
        #endif

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                float facing = max(dot(n, -lightDirections[i]), 0.0);
        #ifdef SHADOWS
                float shade = (i == 0 && facing > 0.0) ? shadowFactor(facing) : 1.0;
        #else
                float shade = 1.0;
        #endif
                light += lightColors[i] * facing * shade;
            }
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(base.rgb * light + emission.rgb, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The vertex stage of full-screen passes, as the 2D batch feeds it.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Keeps what is brighter than the threshold, for bloom.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float brightness = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * max(brightness - threshold, 0.0) / max(brightness, 0.0001), 1.0);
        }
        """;

    /// <summary>One direction of a separable Gaussian blur.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            const float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + step * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - step * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing, bloom, colour grading and vignette in one pass, each compiled in only when on: a software GL
    /// runs both sides of every branch for every pixel. A copy at the image's own size reads its texels directly
    /// instead of filtering samples that land on texel centres.
    /// </summary>
    public static string CompositeFragment(CompositeFeatures features) =>
        "#version 330\n"
        + Define("SMOOTH_EDGES", features, CompositeFeatures.SmoothEdges)
        + Define("SAME_SIZE", features, CompositeFeatures.SameSize)
        + Define("BLOOM", features, CompositeFeatures.Bloom)
        + Define("GRADING", features, CompositeFeatures.Grading)
        + Define("VIGNETTE", features, CompositeFeatures.Vignette)
        + CompositeBody;

    private static string Define(string name, CompositeFeatures features, CompositeFeatures feature) =>
        $"#define {name} {((features & feature) != 0 ? 1 : 0)}\n";

    private const string CompositeBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform vec2 texel;
        uniform float bloomIntensity;
        uniform float exposure;
        uniform float contrast;
        uniform float saturation;
        uniform vec3 tint;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform vec3 vignetteColor;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        #if SAME_SIZE
        // Clamped as the filtered samples are at the border.
        vec3 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb; }
        #endif

        vec3 smoothed(vec2 uv)
        {
        #if SAME_SIZE
            ivec2 p = ivec2(uv * vec2(textureSize(texture0, 0)));
            vec3 m = at(p);
            float ln = luma(at(p + ivec2(0, -1)));
            float ls = luma(at(p + ivec2(0, 1)));
            float le = luma(at(p + ivec2(1, 0)));
            float lw = luma(at(p + ivec2(-1, 0)));
        #else
            vec3 m = texture(texture0, uv).rgb;
            float ln = luma(texture(texture0, uv + vec2(0.0, -texel.y)).rgb);
            float ls = luma(texture(texture0, uv + vec2(0.0, texel.y)).rgb);
            float le = luma(texture(texture0, uv + vec2(texel.x, 0.0)).rgb);
            float lw = luma(texture(texture0, uv + vec2(-texel.x, 0.0)).rgb);
        #endif
            float lm = luma(m);
            float range = max(max(max(ln, ls), max(le, lw)), lm) - min(min(min(ln, ls), min(le, lw)), lm);
            if (range < max(0.0312, 0.125 * lm)) return m;
            // Blur along the edge, across the direction of steepest change.
            vec2 dir = normalize(vec2(-(ln - ls), le - lw) + 1e-5) * texel;
            vec3 a = texture(texture0, uv + dir * 0.5).rgb + texture(texture0, uv - dir * 0.5).rgb;
            vec3 b = texture(texture0, uv + dir * 1.5).rgb + texture(texture0, uv - dir * 1.5).rgb;
            return (a * 0.5 + b * 0.5 + m) / 3.0;
        }

        void main()
        {
        #if SMOOTH_EDGES
            vec3 c = smoothed(fragTexCoord);
        #elif SAME_SIZE
            vec3 c = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0).rgb;
        #else
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #endif
        #if BLOOM
            c += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
        #endif
        #if GRADING
            c *= exp2(exposure) * tint;
            c = (c - 0.5) * contrast + 0.5;
            c = mix(vec3(luma(c)), c, saturation);
        #endif
        #if VIGNETTE
            vec2 d = fragTexCoord - 0.5;
            float corner = smoothstep(0.25, 0.75 + vignetteSmoothness * 0.5, length(d) * 1.41421);
            c = mix(c, vignetteColor, corner * vignetteIntensity);
        #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>An opaque image tinted by the vertex colour, for drawing it without blending.</summary>
    public const string OpaqueImageFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb * fragColor.rgb, 1.0); }
        """;
}
