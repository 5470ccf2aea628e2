namespace Kilnway.Desktop.Shaders;

/// <summary>
/// The GLSL 330 programs of the renderer. The world is drawn in its own left-handed coordinates: the
/// view matrix mirrors it into GL's right-handed view space, so positions and normals here are plain
/// world values and the lighting is written once for every program. The mirror leaves the screen image as
/// it is, so the scene's front faces (clockwise) reach GL as clockwise: GL's "front facing" is the scene's
/// back face, and the mesh pass culls GL's front faces.
/// </summary>
internal static class ShaderSources
{
    /// <summary>The vertex stage shared by the lit world, the pot and the ghost.</summary>
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 vertexOffset;
        uniform mat4 shadowMatrix;
        uniform vec3 shadowShift;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLocal;
        out vec3 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += vertexOffset.xyz;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragLocal = vertexPosition;
            fragShadow = (shadowMatrix * vec4(world.xyz + fragNormal * shadowNormalOffset - shadowShift, 1.0)).xyz;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>The soft sun-and-sky light every lit program shares: wrapped diffuse, a hemisphere of
    /// sky and ground bounce, a normalised highlight, a glaze reflection at grazing angles and distance haze;
    /// with the shadow lookup and the normal-map perturbation, for pixel programs.</summary>
    public const string Lighting = ShadeLight + ShadowLookup + Perturb;

    /// <summary>The light's uniforms and <c>shade</c>/<c>haze</c>, which a vertex program can use too.</summary>
    public const string ShadeLight = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        vec3 skyAround(vec3 dir)
        {
            return mix(groundColor, skyColor, smoothstep(-0.3, 0.6, dir.y));
        }

        vec3 shade(vec3 albedo, vec3 n, vec3 position, float smoothness, vec3 specColor, float shadow)
        {
            vec3 v = normalize(viewPosition - position);
            float ndl = dot(n, sunDirection);
            float wrapped = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 color = albedo * (ambient * 0.7 + sunColor * wrapped * 0.66 * mix(0.35, 1.0, shadow));
            vec3 h = normalize(sunDirection + v);
            float shininess = exp2(smoothness * 10.0 + 1.0);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0;
            color += specColor * sunColor * highlight * step(0.0, ndl) * shadow * smoothness;
            float f = 1.0 - max(dot(n, v), 0.0);
            float fresnel = f * f * f * f;
            color += skyAround(reflect(-v, n)) * fresnel * (0.08 + 0.5 * smoothness);
            return color;
        }

        vec3 haze(vec3 color, vec3 position)
        {
            float d = distance(position, viewPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(color, fogColor, f * f);
        }

        """;

    /// <summary>A normal map's direction applied to a surface by the screen-space change of position and UV.</summary>
    private const string Perturb = """
        vec3 perturb(vec3 n, vec3 position, vec2 duv1, vec2 duv2, vec3 mapped)
        {
            vec3 dp1 = dFdx(position);
            vec3 dp2 = dFdy(position);
            vec3 dp2perp = cross(dp2, n);
            vec3 dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float scale = inversesqrt(max(max(dot(t, t), dot(b, b)), 1e-12));
            return normalize(t * scale * mapped.x + b * scale * mapped.y + n * mapped.z);
        }
        """;

    /// <summary>
    /// The sun's shadow lookup. The shadow matrix takes a world point straight to the map's texture
    /// coordinates and depth (the sun's view is orthographic), and the map's border is never drawn, so a
    /// point outside the shadowed square reads as lit: no branch, which a software GL pays for per pixel.
    /// With <c>HARDWARE_PCF</c> defined the map is a shadow sampler whose GL tests and blends the four
    /// texels around the point; otherwise the four tests are made here. <c>shadowParams</c>: y the texel
    /// size, z the depth bias, w the strength (0 with shadows off).
    /// </summary>
    public const string ShadowLookup = """
        uniform vec4 shadowParams;
        #ifdef HARDWARE_PCF
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif

        float sunShadow(vec3 p)
        {
            float z = min(p.z, 0.999) - shadowParams.z;
        #ifdef HARDWARE_PCF
            float lit = texture(shadowMap, vec3(p.xy, z));
        #else
            // four texels around the point, their tests blended by where the point falls between them
            float texel = shadowParams.y;
            vec2 st = p.xy / texel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * texel;
            float a = z > texture(shadowMap, base).r ? 0.0 : 1.0;
            float b = z > texture(shadowMap, base + vec2(texel, 0.0)).r ? 0.0 : 1.0;
            float c = z > texture(shadowMap, base + vec2(0.0, texel)).r ? 0.0 : 1.0;
            float d = z > texture(shadowMap, base + vec2(texel, texel)).r ? 0.0 : 1.0;
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
            return mix(1.0, lit, shadowParams.w);
        }
        """;

    /// <summary>Puts <c>HARDWARE_PCF</c> into a program's source, after its version line.</summary>
    public static string WithShadowSampler(string source, bool hardware) => hardware ? WithDefine(source, "HARDWARE_PCF") : source;

    /// <summary>Defines <paramref name="name"/> in a program's source, after its version line.</summary>
    public static string WithDefine(string source, string name)
    {
        int line = source.IndexOf('\n');
        return source[..(line + 1)] + "#define " + name + "\n" + source[(line + 1)..];
    }

    /// <summary>
    /// The world's lit surface: colour times texture (with tiling and offset, when <c>MAIN_TEXTURE</c> is
    /// defined: most of the world is plain colour and does without the lookup) times vertex colour. The world is
    /// made of broad flat faces, so its sky, sun and haze are worked out per vertex and only the texture and
    /// the shadow per pixel: a software GL spends most of a frame in pixel programs.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 shadowMatrix;
        uniform vec3 shadowShift;
        uniform float shadowNormalOffset;
        uniform vec4 mainTiling;
        uniform float smoothness;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        uniform vec4 baseColor;
        #ifdef BRUSH
        uniform vec4 brushColors[5];
        #endif
        #ifdef MAIN_TEXTURE
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragSpecular;
        #else
        out vec3 fragLit;
        out vec3 fragShaded;
        out float fragAlpha;
        #endif
        out float fragFog;
        out vec3 fragShadow;
        void main()
        {
        #ifdef BRUSH
            // a brush's bristles carry its number in their alpha (0 to 4); the handle's alpha 1 keeps its colour
            int brush = int(vertexColor.a * 5.0 + 0.5);
            vec4 tint = brush < 5 ? vec4(brushColors[brush].rgb * vertexColor.rgb, 1.0) : vertexColor;
        #else
            vec4 tint = vertexColor;
        #endif
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 v = normalize(viewPosition - world.xyz);
            float ndl = dot(n, sunDirection);
            float wrapped = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.7;
            float f = 1.0 - max(dot(n, v), 0.0);
            ambient += mix(groundColor, skyColor, smoothstep(-0.3, 0.6, reflect(-v, n).y)) * f * f * f * f * (0.08 + 0.5 * smoothness);
            vec3 h = normalize(sunDirection + v);
            float shininess = exp2(smoothness * 10.0 + 1.0);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0 * step(0.0, ndl) * smoothness;
            vec3 sun = sunColor * (wrapped * 0.66);
        #ifdef MAIN_TEXTURE
            fragAmbient = ambient;
            fragSun = sun;
            fragSpecular = sunColor * highlight;
            fragTexCoord = vertexTexCoord * mainTiling.xy + mainTiling.zw;
            fragColor = tint * baseColor;
        #else
            // without a texture the colour is known here: the pixels only choose between sun and shadow
            vec4 albedo = tint * baseColor;
            fragLit = albedo.rgb * (ambient + sun) + sunColor * highlight;
            fragShaded = albedo.rgb * (ambient + sun * 0.35);
            fragAlpha = albedo.a;
        #endif
            // the haze goes by depth along the view, which changes evenly across a face: it comes out
            // exact per pixel however long the face, for one value handed on
            fragFog = (dot(world.xyz - viewPosition, viewForward) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
            fragShadow = (shadowMatrix * vec4(world.xyz + n * shadowNormalOffset - shadowShift, 1.0)).xyz;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        #ifdef MAIN_TEXTURE
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragSpecular;
        uniform sampler2D texture0;
        #else
        in vec3 fragLit;
        in vec3 fragShaded;
        in float fragAlpha;
        #endif
        in float fragFog;
        in vec3 fragShadow;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + ShadowLookup + """
        void main()
        {
            float shadow = sunShadow(fragShadow);
        #ifdef MAIN_TEXTURE
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec3 color = albedo.rgb * (fragAmbient + fragSun * mix(0.35, 1.0, shadow)) + fragSpecular * shadow;
            float alpha = albedo.a;
        #else
            vec3 color = mix(fragShaded, fragLit, shadow);
            float alpha = fragAlpha;
        #endif
            float fog = clamp(fragFog, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), alpha);
        }
        """;

    /// <summary>What the vertex stage of the pot, its inside and the ghost hands their pixel programs.</summary>
    private const string SurfaceInputs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLocal;
        in vec3 fragShadow;
        uniform vec4 baseColor;

        """;

    /// <summary>The pot: clay under a glaze, three pattern layers that fade
    /// in by their colour's alpha (with <c>PATTERNS</c> defined: a pot showing none is drawn without their
    /// lookups), the splat map painted over them, a normal map with its own tiling and offset and a finer detail map.</summary>
    public const string PotFragment = SurfaceInputs + """
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform sampler2D texture5;
        uniform vec4 splatTiling;
        uniform vec4 patternTiling1;
        uniform vec4 patternTiling2;
        uniform vec4 patternTiling3;
        uniform vec4 patternOffset1;
        uniform vec4 patternOffset2;
        uniform vec4 patternOffset3;
        uniform vec4 patternColor1;
        uniform vec4 patternColor2;
        uniform vec4 patternColor3;
        uniform vec4 normalTiling;
        uniform vec4 normalOffset;
        uniform float normalStrength;
        uniform float detailStrength;
        uniform vec4 mapTexels;
        uniform float smoothness;
        uniform vec3 specColor;
        uniform float fill;
        out vec4 finalColor;
        """ + Lighting + """
        vec3 layer(vec3 base, sampler2D pattern, vec4 tiling, vec4 offset, vec4 tint)
        {
            // a hidden layer costs nothing: the whole pot skips it together
            if (tint.a <= 0.0) return base;
            vec4 p = texture(pattern, fragTexCoord * tiling.xy + offset.xy);
            return mix(base, p.rgb * tint.rgb, clamp(p.a * tint.a, 0.0, 1.0));
        }

        void main()
        {
            vec2 splatUv = vec2(fragTexCoord.x * splatTiling.x, (fragTexCoord.y - 0.5) * (1.0 + splatTiling.y) + 0.5);
            vec4 splat = texture(texture0, splatUv);
            vec3 albedo = baseColor.rgb;
            // a wet band along the rim and a faint darkening toward the foot: thrown clay, not paint
            albedo *= mix(0.86, 1.0, smoothstep(0.0, 0.25, fragTexCoord.y));
        #ifdef PATTERNS
            albedo = layer(albedo, texture1, patternTiling1, patternOffset1, patternColor1);
            albedo = layer(albedo, texture2, patternTiling2, patternOffset2, patternColor2);
            albedo = layer(albedo, texture3, patternTiling3, patternOffset3, patternColor3);
        #endif
            // paint goes on last: a sprayed band or a brush stroke stays in sight over the patterns
            albedo = mix(albedo, splat.rgb, splat.a);

            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            if (normalStrength != 0.0 || detailStrength != 0.0)
            {
                vec2 nUv = fragTexCoord * normalTiling.xy + normalOffset.xy;
                // the marks fade out as they shrink toward a pixel: finer than that they only alias into a
                // weave (a pot further off, a low pot's squeezed wall), whatever mip level is read; the
                // change of uv across the pixel serves the bending of the normal too
                vec2 duv1 = dFdx(fragTexCoord);
                vec2 duv2 = dFdy(fragTexCoord);
                vec2 footprint = (abs(duv1) + abs(duv2)) * abs(normalTiling.xy);
                vec2 texels = footprint * mapTexels.xy;
                vec3 mapped = texture(texture4, nUv).xyz * 2.0 - 1.0;
                mapped.xy *= normalStrength * (1.0 - smoothstep(1.0, 3.0, max(texels.x, texels.y)));
                if (detailStrength != 0.0)
                {
                    vec2 detailTexels = footprint * 4.0 * mapTexels.zw;
                    mapped.xy += (texture(texture5, nUv * 4.0).xy * 2.0 - 1.0) * detailStrength * (1.0 - smoothstep(1.0, 3.0, max(detailTexels.x, detailTexels.y)));
                }
                mapped.z = max(mapped.z, 0.2);
                n = perturb(n, fragPosition, duv1, duv2, normalize(mapped));
            }

            float shadow = sunShadow(fragShadow);
            vec3 color = shade(albedo, n, fragPosition, smoothness, specColor, shadow);
            // the wet film on thrown clay: a crisp white highlight and a touch of sky along the silhouette,
            // on the smooth surface under the bumps, so even matte clay reads as freshly glazed
            vec3 smoothN = normalize(fragNormal);
            if (gl_FrontFacing) smoothN = -smoothN;
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 h = normalize(sunDirection + v);
            float coat = pow(max(dot(smoothN, h), 0.0), 64.0) * (0.6 + 0.8 * smoothness) * shadow;
            float rim = 1.0 - max(dot(smoothN, v), 0.0);
            color += sunColor * coat + skyAround(reflect(-v, smoothN)) * rim * rim * rim * 0.25;
            finalColor = vec4(haze(color, fragPosition), 1.0);
        }
        """;

    /// <summary>
    /// The pot's inside: the same clay, darker the deeper it goes, and no glaze highlight. Matte and seen
    /// only through the mouth, it is lit per vertex; its pixels only pass the colour on.
    /// </summary>
    public const string PotInnerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 vertexOffset;
        uniform vec4 baseColor;
        uniform float fill;
        out vec3 fragColor;
        """ + ShadeLight + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += vertexOffset.xyz;
            // the wall's inner faces are the ones drawn: their normals already look into the pot
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // darker the further below the rim, in the pot's real height (the fill); a low, wide pot is
            // open to the sky and shows its floor in the light, not a dark hole
            float depth = 1.0 - smoothstep(0.0, 1.0, (1.0 - vertexTexCoord.y) * fill);
            float open = 1.0 - smoothstep(0.0, 0.45, fill);
            vec3 albedo = baseColor.rgb * (mix(0.45, 0.85, depth) + 0.5 * open);
            fragColor = haze(shade(albedo, n, world.xyz, 0.15, vec3(0.4), 1.0), world.xyz);
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string PotInnerFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    /// <summary>The projection ghost: a see-through shell, brighter at its silhouette, with a soft
    /// scan band that climbs to the fill height.</summary>
    public const string GhostFragment = SurfaceInputs + """
        uniform float fill;
        uniform float time;
        out vec4 finalColor;
        """ + Lighting + """
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - abs(dot(n, v)), 2.0);
            float band = 0.5 + 0.5 * sin(fragTexCoord.y * 40.0 - time * 4.0);
            float alpha = baseColor.a * (0.35 + 0.65 * rim) * (0.85 + 0.15 * band);
            vec3 color = baseColor.rgb * (0.8 + 0.6 * rim);
            finalColor = vec4(color, clamp(alpha, 0.0, 1.0));
        }
        """;

    /// <summary>Camera-facing quads, trails and lines: texture times vertex colour, with no lighting.</summary>
    public const string UnlitVertex = """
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

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = t * fragColor * colDiffuse;
            if (finalColor.a < 0.004) discard;
        }
        """;

    /// <summary>Depth from the sun's point of view, for the soft shadows.</summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        void main()
        {
        }
        """;
}
