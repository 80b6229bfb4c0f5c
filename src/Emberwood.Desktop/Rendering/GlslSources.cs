/*
 * Supplies the GLSL text for four shader pairs: the world, its shadow casters, particles and the
 * sky. The world pair is assembled on request, a header of defines chosen by the build followed by
 * a fixed body, while the other pairs are constants. Both world stages must be built from the same
 * WorldShaderBuild, because the defines decide which varyings one stage writes and the other
 * reads. The world and caster vertex shaders splice in the same sway snippet, which expects
 * `world`, `vertexPosition`, `instanceTransform` and `uWind` under exactly those names. Mesh
 * attributes sit at fixed locations, and the instance matrix, starting at 10, takes four in a row.
 */
namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Our shaders (GLSL 330). Lighting and fog are computed per vertex: the software driver is bound
/// by fragment work, and the flat-shaded low-poly meshes look the same either way.
/// </summary>
internal static class GlslSources
{
    /// <summary>
    /// The world's vertex shader: sun, moon, ambient and the nearest point lights, per vertex. The
    /// card build turns each instance's quad about its up axis to face the eye (far impostors);
    /// the shadowed build keeps the brightest directional light apart for the fragment to shade.
    /// </summary>
    public static string WorldVertex(WorldShaderBuild build) => Header(build) + WorldVertexBody;

    /// <summary>The world's fragment shader. It interpolates only what it uses: the software driver pays for every varying at every pixel.</summary>
    public static string WorldFragment(WorldShaderBuild build) => Header(build) + WorldFragmentBody;

    /// <summary>
    /// The version directive has to come before the defines, and each line ends in a newline
    /// because the body is appended straight after. A card turns on TEXTURED even where the build's
    /// Textured is false, since the card's cut-out test sits inside the fragment's textured branch
    /// and needs its texture coordinates. Any shadow quality but Off gives SHADOWED, and High adds
    /// SOFT_SHADOWS, which only the fragment body reads, inside its SHADOWED part. So a card with
    /// Textured false and High shadows gets TEXTURED, CARD, SHADOWED and SOFT_SHADOWS, in that
    /// order.
    /// </summary>
    private static string Header(WorldShaderBuild b) =>
        "#version 330\n" + (b.Textured || b.Card ? "#define TEXTURED\n" : "") + (b.Card ? "#define CARD\n" : "")
        + (b.Shadows != Emberwood.Engine.Rendering.ShadowQuality.Off ? "#define SHADOWED\n" : "")
        + (b.Shadows == Emberwood.Engine.Rendering.ShadowQuality.High ? "#define SOFT_SHADOWS\n" : "");

    /// <summary>Sways foliage: the square of each vertex's height above its own foot, each plant on its own phase.</summary>
    private const string WindSway = """
            if (uWind.x > 0.0)
            {
                vec2 foot = instanceTransform[3].xz;
                float h = max(vertexPosition.y, 0.0);
                float phase = uWind.y * 1.3 + foot.x * 0.21 + foot.y * 0.17;
                world.xz += vec2(sin(phase), 0.6 * sin(phase * 0.77 + 1.7)) * (uWind.x * h * h);
            }
        """;

    /// <summary>The shadow map's casters: depth only, swayed like the drawn foliage so shadows move with it.</summary>
    public const string CasterVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 uViewProj;
        uniform vec2 uWind;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        """ + WindSway + """
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// The constant white carries no information: the depth kept for a caster comes from the
    /// position its vertex shader wrote, through the ordinary depth write. Nothing is sampled or
    /// discarded here, so a triangle casts its whole shape, and a texture with clear texels would
    /// still throw a solid shadow. The pair passes no varyings, so either stage can change without
    /// the other as long as that holds.
    /// </summary>
    public const string CasterFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Order matters here. Unlit mixing comes after the lights are summed, so the shadowed build's
    /// direct light, kept out of that sum, carries its own (1 - uUnlit). With a reach of 40 m, rim
    /// is 1 up to 30 m from the map's centre, 0.5 at 35 and 0 at 40. The lookup drops w without
    /// dividing, so its matrix must leave w at 1. Fog factor f is 1 for clear: linear fog from 20
    /// to 100 gives 0.5 at 60. Untextured, fragDirect is scaled by f and tint because the fragment
    /// adds it after fog. uPointCount must not exceed 4.
    /// </summary>
    private const string WorldVertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 uViewProj;
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uMoonDir;
        uniform vec3 uMoonColor;
        uniform vec3 uAmbient;
        uniform vec4 uFog;      // density, mode (0 off, 1 linear, 2 exp, 3 exp2), start, end
        uniform float uUnlit;
        uniform vec2 uWind;     // sway in metres per metre of height squared, seconds
        uniform vec4 uPointPos[4];    // xyz position, w range
        uniform vec3 uPointColor[4];
        uniform int uPointCount;
        uniform vec4 uTint;
        uniform vec3 uFogColor;
        out vec4 fragColor;
        #ifdef TEXTURED
        out float fragFog;
        out vec2 fragTexCoord;
        #endif
        #ifdef SHADOWED
        uniform mat4 uShadowLookup;   // world to the shadow map's texels and depth, less the depth bias
        uniform vec4 uShadowArea;     // xz of the map's centre, the shadows' reach, their strength
        uniform float uShadowOffset;  // normal offset in metres: about a texel, more where the light grazes
        out vec3 fragShadow;
        out vec3 fragDirect;
        #endif
        void main()
        {
        #ifdef CARD
            // The quad's x runs across the line of sight, its y up the model's own (scaled) up axis;
            // it is lit as the faces that look at the eye would be, half towards it and half up.
            vec3 foot = instanceTransform[3].xyz;
            vec3 toEye = uCameraPos - foot;
            toEye.y = 0.0;
            toEye = dot(toEye, toEye) > 1e-6 ? normalize(toEye) : vec3(0.0, 0.0, 1.0);
            vec3 across = vec3(toEye.z, 0.0, -toEye.x) * length(instanceTransform[0].xyz);
            vec4 world = vec4(foot + across * vertexPosition.x + instanceTransform[1].xyz * vertexPosition.y, 1.0);
            vec3 n = normalize(toEye * 0.75 + vec3(0.0, 0.66, 0.0));
        #else
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        """ + WindSway + """
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
        #endif
            float facing = max(dot(n, -uSunDir), 0.0);
            vec3 light = uAmbient + uMoonColor * max(dot(n, -uMoonDir), 0.0);
        #ifdef SHADOWED
            // The brightest directional light is the one that casts: its share goes to the fragment,
            // which takes away what the map hides. Towards the rim of the shadows' reach, and as the
            // light sinks, the shadowed share fades into the plain one, so the map's edge never shows.
            // (Per vertex: the ground is tessellated finely enough for the fade to stay round.)
            vec3 direct = uSunColor * facing * (1.0 - uUnlit) * vertexColor.rgb;
            float rim = clamp((uShadowArea.z - distance(world.xz, uShadowArea.xy)) / (0.25 * uShadowArea.z), 0.0, 1.0);
            float shade = rim * uShadowArea.w;
            fragDirect = direct * shade;
            vec3 unshadowed = direct * (1.0 - shade);
            fragShadow = (uShadowLookup * vec4(world.xyz + n * (uShadowOffset * (2.0 - facing)), 1.0)).xyz;
        #else
            light += uSunColor * facing;
        #endif
            // Point lights (a campfire) per vertex: the ground is finely tessellated, so the pool stays
            // round, and the fragments pay nothing for it (a per-pixel pool ran over most of the
            // screen whenever the eye stood inside the light's reach). Every draw takes them: a
            // separate build for lit instances cost more in extra draws than the loop costs vertices.
            for (int i = 0; i < uPointCount; i++)
            {
                vec3 toLight = uPointPos[i].xyz - world.xyz;
                float d = length(toLight);
                float fall = clamp(1.0 - d / uPointPos[i].w, 0.0, 1.0);
                light += uPointColor[i] * (fall * fall * max(dot(n, toLight) / max(d, 0.0001), 0.0));
            }
            light = mix(light, vec3(1.0), uUnlit);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
        #ifdef SHADOWED
            fragColor.rgb += unshadowed;
        #endif
            float d = distance(world.xyz, uCameraPos);
            float f = 1.0;
            if (uFog.y > 2.5) { float k = uFog.x * d; f = exp(-k * k); }
            else if (uFog.y > 1.5) f = exp(-uFog.x * d);
            else if (uFog.y > 0.5) f = clamp((uFog.w - d) / max(uFog.w - uFog.z, 0.0001), 0.0, 1.0);
        #ifdef TEXTURED
            fragFog = f;
            fragTexCoord = vertexTexCoord;
        #else
            // Without a texture the tint and the fog are linear in what is interpolated, so they are
            // applied here: a varying and a blend less for every pixel.
            fragColor = vec4(mix(uFogColor, fragColor.rgb * uTint.rgb, f), fragColor.a * uTint.a);
        #ifdef SHADOWED
            fragDirect *= f * uTint.rgb;
        #endif
        #endif
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// The lit colour is what the vertex stage left plus fragDirect times the share of light seen:
    /// if two of the four soft taps are lit and two dark, half the direct light is added. The tap
    /// offsets sum to zero, so softening does not shift the shadow. Shadowing must precede the
    /// texture, tint and fog, so that fog also covers shadows; untextured builds had tint and fog
    /// applied per vertex and finish at the sum. The card's cut tests the combined alpha: a texel
    /// at 0.8 under a tint of 0.6 gives 0.48 and is discarded if the vertex alpha is 1.
    /// </summary>
    private const string WorldFragmentBody = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in float fragFog;
        uniform vec4 uTint;
        uniform vec3 uFogColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec3 fragShadow;
        in vec3 fragDirect;
        uniform sampler2DShadow uShadowMap;
        uniform float uShadowTexel;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 lit = fragColor;
        #ifdef SHADOWED
            // Each tap compares four texels and blends them (the map filters linearly), so one tap
            // already gives an edge a texel wide; four taps on a rotated square widen it to about three.
        #ifdef SOFT_SHADOWS
            float t = uShadowTexel;
            float seen = 0.25 * (texture(uShadowMap, fragShadow + vec3(-0.5 * t, -1.5 * t, 0.0))
                + texture(uShadowMap, fragShadow + vec3(1.5 * t, -0.5 * t, 0.0))
                + texture(uShadowMap, fragShadow + vec3(0.5 * t, 1.5 * t, 0.0))
                + texture(uShadowMap, fragShadow + vec3(-1.5 * t, 0.5 * t, 0.0)));
        #else
            float seen = texture(uShadowMap, fragShadow);
        #endif
            lit.rgb += fragDirect * seen;
        #endif
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragTexCoord) * lit * uTint;
        #ifdef CARD
            // A card's clear texels are not there at all: cut, not blended, so cards need no sorting.
            if (c.a < 0.5) discard;
            c.a = 1.0;
        #endif
            finalColor = vec4(mix(uFogColor, c.rgb, fragFog), c.a);
        #else
            finalColor = lit;
        #endif
        }
        """;

    /// <summary>Particles through Raylib's batch (its attribute names and its "mvp"): a soft disc's corner coordinates and colour.</summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragDisc;
        out vec4 fragColor;
        void main()
        {
            fragDisc = vertexTexCoord * 2.0 - 1.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A soft disc, its opacity falling linearly from the middle to nothing at the rim: worked out
    /// here rather than read from a picture, as a filtered texture read is the dearest part of a
    /// blended pixel under the software driver.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 fragDisc;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * max(1.0 - length(fragDisc), 0.0));
        }
        """;

    /// <summary>A full-screen triangle at the far end of the depth range: it fills only what the world left empty.</summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 uInvViewProj;
        out vec3 ray;
        void main()
        {
            // A view ray is linear across the screen, so it is found per corner and interpolated.
            vec4 far = uInvViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vec4 near = uInvViewProj * vec4(vertexPosition.xy, -1.0, 1.0);
            ray = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// The interpolated ray is not of unit length, so it is normalised before any dot product.
    /// Halfway up (dir.y 0.5) the horizon colour's weight is 0.125. The star branch opens at 0.34
    /// because its fade, uBlend * 1.5 - 0.5, reaches zero at a third; change the two together or
    /// stars will pop in. Stars are hashed from cells of direction, so they stay put as the eye
    /// turns. Light directions point away from the lights, hence the minus signs. Haze goes on
    /// last, over stars and discs: full at the horizon and below, half at dir.y 0.175, none from
    /// 0.35.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform float uBlend;
        uniform vec3 uDayZenith;
        uniform vec3 uDayHorizon;
        uniform vec3 uNightZenith;
        uniform vec3 uNightHorizon;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uMoonDir;
        uniform vec3 uMoonColor;
        uniform vec4 uFogColor;   // rgb, amount of haze at the horizon
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec3 dir = normalize(ray);
            float up = clamp(dir.y, 0.0, 1.0);
            // Cubed by multiplying: pow is an exp2 of a log2 at every pixel under the software driver.
            float h = (1.0 - up) * (1.0 - up) * (1.0 - up);
            vec3 day = mix(uDayZenith, uDayHorizon, h);
            vec3 night = mix(uNightZenith, uNightHorizon, h);
            vec3 sky = mix(day, night, clamp(uBlend, 0.0, 1.0));
            // Uniform branches: stars only at night, discs only for lights that shine.
            if (uBlend > 0.34)
                sky += vec3(step(0.9985, hash(floor(dir * 420.0))) * clamp(uBlend * 1.5 - 0.5, 0.0, 1.0) * up);
            if (dot(uSunColor, uSunColor) > 0.0)
            {
                float sun = max(dot(dir, -uSunDir), 0.0);
                float s2 = sun * sun; float s4 = s2 * s2; float s8 = s4 * s4;
                // The disc takes the light's hue at full brightness: scaling the colour up instead
                // clipped every channel to white, and the sunset sun lost its warmth.
                vec3 hue = uSunColor / max(max(uSunColor.r, uSunColor.g), max(uSunColor.b, 0.0001));
                sky = mix(sky, hue, smoothstep(0.9985, 0.9992, sun)) + uSunColor * (s8 * s4 * 0.18);
            }
            if (dot(uMoonColor, uMoonColor) > 0.0)
            {
                float moon = max(dot(dir, -uMoonDir), 0.0);
                float m2 = moon * moon; float m4 = m2 * m2; float m8 = m4 * m4; float m32 = m8 * m8; m32 *= m32;
                sky += uMoonColor * (smoothstep(0.9993, 0.9996, moon) * 1.5 + m32 * m8 * 0.08);
            }
            float haze = uFogColor.a * (1.0 - smoothstep(0.0, 0.35, dir.y));
            if (dir.y < 0.0) haze = uFogColor.a;
            finalColor = vec4(mix(sky, uFogColor.rgb, haze), 1.0);
        }
        """;
}
