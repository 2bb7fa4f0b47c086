namespace Fireline.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the world renderer. Attribute and matrix names are the ones the
/// window library fills in by itself (vertexPosition, mvp, matModel, matNormal, texture0 …); the rest are set per draw.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Most point and spot lights one draw applies.</summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The blood overlay worked into each world pixel as it is shaded, instead of a blended pass
    /// over the whole screen afterwards (software rendering pays milliseconds for such a pass).
    /// The overlay image covers the window with its top row at the top; a surface blended
    /// additively only loses what the overlay covers, so every blend mode ends up as if the
    /// overlay had been laid over the finished picture.
    /// </summary>
    public const string BloodFunctions = """
        #ifdef BLOOD
        uniform sampler2D bloodMap;
        uniform float bloodStrength;
        uniform vec2 screenSize;
        #endif
        vec3 withBlood(vec3 c, bool added)
        {
        #ifdef BLOOD
            if (bloodStrength <= 0.0) return c;
            vec2 uv = vec2(gl_FragCoord.x / screenSize.x, 1.0 - gl_FragCoord.y / screenSize.y);
            // Always magnified: the top level, without working out a level of detail per pixel.
            vec4 b = textureLod(bloodMap, uv, 0.0);
            // A vignette: at a resting strength only the rim of the view is stained, so the centre
            // stays clear to aim through; a fresh hit pulls the stain in toward the middle.
            vec2 q = uv * 2.0 - 1.0;
            float r = length(q * vec2(1.0, 0.8));
            float inner = mix(0.8, 0.1, clamp((bloodStrength - 0.25) / 0.75, 0.0, 1.0));
            float k = b.a * min(1.0, bloodStrength * 1.6) * smoothstep(inner, inner + 0.6, r);
            return added ? c * (1.0 - k) : mix(c, b.rgb, k);
        #else
            return c;
        #endif
        }
        """;

    /// <summary>
    /// How much of a surface's own colour survives the fog at a distance: 1 near, toward 0 far.
    /// The fog mode is compiled in (FOG_LINEAR, FOG_EXP, FOG_EXP2) rather than switched per pixel;
    /// FOG_ANY reads it from fogParams.x, for programs that cover few pixels.
    /// fogParams = (mode, density, linear start, linear end).
    /// </summary>
    public const string FogFunction = """
        float fogFactor(float dist)
        {
        #if defined(FOG_LINEAR)
            return clamp((fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
        #elif defined(FOG_EXP)
            return exp(-fogParams.y * dist);
        #elif defined(FOG_EXP2)
            float e = fogParams.y * dist;
            return exp(-e * e);
        #elif defined(FOG_ANY)
            if (fogParams.x < 0.5) return 1.0;
            if (fogParams.x < 1.5) return clamp((fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            if (fogParams.x < 2.5) return exp(-fogParams.y * dist);
            float e = fogParams.y * dist;
            return exp(-e * e);
        #else
            return 1.0;
        #endif
        }
        """;

    /// <summary>The point and spot lights, read by the fragment program, or by the vertex program when lighting per vertex.</summary>
    private const string LocalLightUniforms = """
        #ifdef LOCAL_LIGHTS
        uniform int lightCount;
        uniform vec4 lightPosition[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightSpot[8];
        #endif
        """;

    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        #ifdef VERTEX_LIGHTING
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        {{LocalLightUniforms}}
        out vec3 fragLight;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            // The shadow lookup starts a little off the surface along its normal (about a texel),
            // which keeps sloped ground free of acne without a bias that detaches shadows.
            fragLightSpace = lightViewProj * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0);
        #ifdef VERTEX_LIGHTING
            // The cheapest build: light worked out per vertex and only blended across each
            // triangle (no shadows, no flat facets), for machines that draw in software.
            vec3 n = fragNormal;
            vec3 light = ambientColor * mix(0.6, 1.0, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
            #ifdef LOCAL_LIGHTS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosition[i].xyz - world.xyz;
                float dist = length(d);
                float fall = clamp(1.0 - dist / lightPosition[i].w, 0.0, 1.0);
                light += lightColor[i].rgb * (fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            #endif
            fragLight = light;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        #ifdef VERTEX_LIGHTING
        in vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform sampler2D cookieMap;
        uniform vec4 baseColor;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform int unlit;
        uniform int flatShading;
        uniform int doubleSided;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        #ifdef SHADOWS
        uniform float shadowBias;
        #endif
        #ifdef COOKIE
        uniform float cookieScale;
        #endif
        {{LocalLightUniforms}}
        uniform vec3 cameraPosition;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform int additive;
        out vec4 finalColor;
        {{BloodFunctions}}
        {{FogFunction}}

        float sunVisibility(vec3 n)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Slope-scaled bias keeps lit faces free of shadow acne.
            float bias = shadowBias * (1.5 + 2.5 * (1.0 - abs(dot(n, sunDirection))));
            // The map compares by itself; a soft map blends the four nearest comparisons bilinearly.
            return texture(shadowMap, vec3(p.xy, p.z - bias));
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * baseColor * fragColor * tint;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
            #ifdef VERTEX_LIGHTING
                color *= fragLight;
            #else
                vec3 n = normalize(fragNormal);
                if (flatShading != 0)
                {
                    vec3 face = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                    n = dot(face, n) < 0.0 ? -face : face;
                }
                if (doubleSided != 0 && dot(n, cameraPosition - fragPosition) < 0.0) n = -n;
                vec3 toSun = -sunDirection;
                float ndl = max(dot(n, toSun), 0.0);
                vec3 sun = sunColor * ndl * sunVisibility(n);
                #ifdef COOKIE
                sun *= texture(cookieMap, fragPosition.xz * cookieScale).rgb;
                #endif
                // Sky from above, a darker bounce from below.
                vec3 ambient = ambientColor * mix(0.6, 1.0, n.y * 0.5 + 0.5);
                vec3 local = vec3(0.0);
                #ifdef LOCAL_LIGHTS
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPosition[i].xyz - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / lightPosition[i].w, 0.0, 1.0);
                    vec3 l = d / max(dist, 0.0001);
                    float cone = 1.0;
                    if (lightSpot[i].w > -1.5) cone = smoothstep(lightSpot[i].w, lightSpot[i].w + 0.05, dot(-l, lightSpot[i].xyz));
                    local += lightColor[i].rgb * (fall * fall * max(dot(n, l), 0.0) * cone);
                }
                #endif
                color *= ambient + sun + local;
            #endif
            }
            color += emission;
            // A soft shoulder instead of a hard clip: bright sunlit sand keeps its grain.
            vec3 over = max(color - 0.75, 0.0);
            color = min(color, vec3(0.75)) + 0.25 * (1.0 - exp(-over * 4.0));
            color = mix(fogColor.rgb, color, fogFactor(length(fragPosition - cameraPosition)));
            finalColor = vec4(withBlood(color, additive != 0), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // The gradient is worked out per vertex of a fine dome and only blended per pixel: the sky
    // covers much of the screen, and software rendering pays for every instruction there.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec3 direction;
        out vec3 gradient;
        void main()
        {
            direction = vertexPosition;
            vec3 d = normalize(vertexPosition);
            gradient = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.6)) : mix(skyHorizon, skyGround, min(1.0, -d.y * 6.0));
            // Pinned to the far depth, so the sky only fills what nothing else covered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = $$"""
        #version 330
        in vec3 direction;
        in vec3 gradient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int sunDisc;
        out vec4 finalColor;
        {{BloodFunctions}}
        void main()
        {
            vec3 c = gradient;
            if (sunDisc != 0)
            {
                float s = dot(normalize(direction), -sunDirection);
                if (s > 0.9) c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 24.0) * 0.12);
            }
            finalColor = vec4(withBlood(c, false), 1.0);
        }
        """;

    /// <summary>Camera-facing quads: particles, billboards, lines and trails. Unlit, fogged.</summary>
    public const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string QuadFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec4 fogParams;
        uniform vec4 fogColor;
        uniform int additive;
        out vec4 finalColor;
        {{BloodFunctions}}
        {{FogFunction}}
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float f = fogFactor(length(fragPosition - cameraPosition));
            // Glows fade out in fog; blended smoke takes the fog's colour.
            if (additive != 0) c.rgb *= f; else c.rgb = mix(fogColor.rgb, c.rgb, f);
            finalColor = vec4(withBlood(c.rgb, additive != 0), c.a);
        }
        """;
}
