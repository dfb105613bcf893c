namespace Glidebound.Desktop.Rendering;

/// <summary>GLSL 330 of the world: soft sun, sky-and-sea ambient, horizon fog, waving water, the sky dome.</summary>
public static class ShaderSources
{
    // Four travelling sines in world xz; the gradient gives the normal, the height the crests.
    const string Waves = """
        float waveAt(vec2 p, float t, out vec2 grad)
        {
            vec2 dirs[4] = vec2[](vec2(0.96, 0.28), vec2(-0.37, 0.93), vec2(0.66, -0.75), vec2(0.22, 0.97));
            float freq[4] = float[](0.32, 0.51, 0.87, 1.45);
            float amp[4] = float[](0.30, 0.17, 0.08, 0.04);
            float speed[4] = float[](1.05, 1.35, 1.85, 2.6);
            float h = 0.0;
            grad = vec2(0.0);
            for (int i = 0; i < WAVE_COUNT; i++)
            {
                float ph = dot(dirs[i], p) * freq[i] + t * speed[i];
                h += amp[i] * sin(ph);
                grad += amp[i] * freq[i] * cos(ph) * dirs[i];
            }
            return h;
        }
        """;

    // A merged piece carries each part's glow and unlit flag in its second texture coordinates: glow in
    // 12 bits a channel (red and green in x, blue in y), unlit as 4096 on y. Raylib feeds zeros where
    // a mesh has none, so a mesh drawn on its own takes all from the uniforms.
    const string Looks = """
        vec3 glowOf(vec2 p, out float unlit)
        {
            float r = floor(p.x / 4096.0);
            float g = p.x - r * 4096.0;
            unlit = floor(p.y / 4096.0);
            float b = p.y - unlit * 4096.0;
            return vec3(r, g, b) / 4095.0;
        }
        """;

    /// <summary>The world's vertex shader with all four swells (High).</summary>
    public const string LitVertex = "#version 330\n#define WAVE_COUNT 4\n" + LitVertexBody;

    /// <summary>
    /// Low's world shader, lit at the vertices: the two long swells only (the short ones need a finer sea
    /// than Low draws), and the whole shading worked out per vertex for the surface's two colours, so a
    /// pixel only picks between them by its pattern. Software renderers pay per pixel; this keeps a pixel
    /// to one texture read and one mix.
    /// </summary>
    public const string LitVertexLow = "#version 330\n#define WAVE_COUNT 2\n#define ENDS 2\n" + LitVertexLowBody;

    /// <summary>Low's vertex of a plain surface: its one colour only (llvmpipe shades vertices on the game's own thread).</summary>
    public const string LitVertexLowPlain = "#version 330\n#define WAVE_COUNT 2\n#define ENDS 1\n" + LitVertexLowBody;

    const string LitVertexLowBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;    // white, but merged pieces carry their parts' colours and glossiness (alpha)
        in vec4 vertexTangent;  // a merged part's second colour (zero when drawn on its own)
        in vec2 vertexTexCoord2;    // a merged part's glow and unlit flag
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 uSurface;
        uniform vec4 uSecondary;
        uniform vec3 uEmissive;
        uniform float uTime;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec3 uViewPos;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        out vec2 vUv;
        out vec4 vFirst;    // the surface's colour, shaded
        out vec4 vSecond;   // its pattern's second colour, shaded
        """ + "\n" + Waves + "\n" + Looks + "\n" + """
        void main()
        {
            float unlit;
            vec3 emissive = uEmissive + glowOf(vertexTexCoord2, unlit);
            unlit += uSurface.y;
            vec4 secondary = uSecondary + vertexTangent;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float water = uSurface.x;
            vec3 toEye = uViewPos - (world.xyz);
            vec4 mixes = vec4(1.0, 0.0, 0.0, 0.0);
            float spec;
            if (water > 0.0)
            {
                vec2 g;
                float hn = waveAt(world.xz, uTime, g);
                world.y += hn * water;
                n = normalize(vec3(-g.x * water, 1.0, -g.y * water));
                vec3 v = normalize(uViewPos - world.xyz);
                float facing = 1.0 - max(dot(n, v), 0.0);
                mixes.x = 0.86 + 0.28 * clamp(hn * 0.85 + 0.5, 0.0, 1.0);
                mixes.y = smoothstep(0.36, 0.56, hn) * 0.5;
                mixes.z = facing * facing * facing * 0.3;
                spec = pow(max(dot(n, normalize(uSunDir + v)), 0.0), 32.0) * 0.6;
            }
            else
            {
                vec3 v = normalize(toEye);
                float gloss = uSurface.z * vertexColor.a;
                spec = pow(max(dot(n, normalize(uSunDir + v)), 0.0), mix(12.0, 80.0, gloss)) * mix(0.05, 0.6, gloss);
            }
            float wrap = clamp((dot(n, uSunDir) + 0.35) / 1.35, 0.0, 1.0);
            vec3 light = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5) + uSunColor * wrap;
            vec3 add = uSunColor * spec;
            float fog = smoothstep(uFog.x, uFog.y, length(uViewPos - world.xyz));
            // Every step below is straight in the colour, so shading both ends equals shading their mix.
            mat2x3 ends = mat2x3(colDiffuse.rgb * vertexColor.rgb, secondary.rgb);
            for (int i = 0; i < ENDS; i++)
            {
                vec3 c = ends[i] * mixes.x;
                c = mix(c, vec3(0.62, 0.84, 0.98), mixes.y);
                c = mix(c, uFogColor, mixes.z);
                vec3 lit = c * light + add;
                lit = mix(lit, c, unlit) + emissive;
                ends[i] = mix(lit, uFogColor, fog);
            }
            vFirst = vec4(ends[0], colDiffuse.a);
            vSecond = ENDS > 1 ? vec4(ends[1], secondary.a) : vFirst;
            vUv = vertexTexCoord;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>Low's pixel of a patterned surface: the pattern picks between the two shaded colours.</summary>
    public const string LitFragmentLow = """
        #version 330
        in vec2 vUv;
        in vec4 vFirst;
        in vec4 vSecond;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, vUv);
            vec4 c = mix(vSecond, vFirst, tex.r);
            finalColor = vec4(c.rgb, c.a * tex.a);
        }
        """;

    /// <summary>
    /// Low's pixel of a plain surface, the sea and most pieces: the shaded colour as it is. A software
    /// renderer's texture read costs more than all the rest of the pixel, even from a white texture.
    /// </summary>
    public const string LitFragmentLowPlain = """
        #version 330
        in vec4 vFirst;
        out vec4 finalColor;
        void main() { finalColor = vFirst; }
        """;

    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;    // white, but merged pieces carry their parts' colours and glossiness (alpha)
        in vec4 vertexTangent;  // a merged part's second colour (zero when drawn on its own)
        in vec2 vertexTexCoord2;    // a merged part's glow and unlit flag
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec3 uSurface;
        uniform vec4 uSecondary;
        uniform vec3 uEmissive;
        uniform float uTime;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vTint;
        // Whole parts share these, so one vertex's value serves the triangle.
        flat out vec4 vSecondary;
        flat out vec3 vEmissive;
        flat out float vUnlit;
        """ + "\n" + Waves + "\n" + Looks + "\n" + """
        void main()
        {
            vEmissive = uEmissive + glowOf(vertexTexCoord2, vUnlit);
            vUnlit += uSurface.y;
            vSecondary = uSecondary + vertexTangent;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float water = uSurface.x;
            if (water > 0.0)
            {
                vec2 g;
                world.y += waveAt(world.xz, uTime, g) * water;
                n = normalize(vec3(-g.x * water, 1.0, -g.y * water));
            }
            vWorld = world.xyz;
            vNormal = n;
            vUv = vertexTexCoord;
            vTint = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>The world's fragment shader with the full water: swell and ripples worked out per pixel.</summary>
    public const string LitFragment = "#version 330\n#define WAVE_COUNT 4\n" + LitFragmentBody;

    const string LitFragmentBody = """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec3 uViewPos;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        flat in vec4 vSecondary;    // the pattern's second colour
        flat in vec3 vEmissive;
        flat in float vUnlit;
        uniform vec3 uSurface;      // x: wave height (0 = solid), z: glossiness
        uniform float uTime;
        out vec4 finalColor;
        """ + "\n" + Waves + "\n" + """
        void main()
        {
            // Procedural patterns are masks: white takes the colour, black the second colour.
            vec4 tex = texture(texture0, vUv);
            vec4 base = mix(vSecondary, vec4(colDiffuse.rgb * vTint.rgb, colDiffuse.a), tex.r);
            base.a *= tex.a;
            float water = uSurface.x;
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = uViewPos - vWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float spec = 0.0;

            if (water > 0.0)
            {
                vec2 g;
                float h = waveAt(vWorld.xz, uTime, g) * water;
                // Fine ripples drifting across the swell; crests are where swell and ripples peak together.
                vec2 q = vWorld.xz * 1.9 + vec2(uTime * 0.9, -uTime * 0.6);
                vec2 r = vec2(cos(q.x + sin(q.y * 0.8)), cos(q.y * 1.3 - sin(q.x * 0.6))) * 0.05;
                n = normalize(vec3(-(g.x * water + r.x), 1.0, -(g.y * water + r.y)));
                float hn = h / max(water, 1e-3);
                base.rgb *= 0.86 + 0.28 * clamp(hn * 0.85 + 0.5, 0.0, 1.0);
                float crest = smoothstep(0.36, 0.56, hn + (r.x + r.y) * 2.2);
                base.rgb = mix(base.rgb, vec3(0.62, 0.84, 0.98), crest * 0.5);
                float fres = pow(1.0 - max(dot(n, v), 0.0), 5.0);
                base.rgb = mix(base.rgb, uFogColor, fres * 0.45);
                spec = pow(max(dot(n, normalize(uSunDir + v)), 0.0), 90.0) * 0.9;
            }
            else
            {
                float gloss = uSurface.z * vTint.a;
                spec = pow(max(dot(n, normalize(uSunDir + v)), 0.0), mix(12.0, 80.0, gloss)) * mix(0.05, 0.6, gloss);
            }

            // Wrapped diffuse keeps the shadow side soft and friendly.
            float wrap = clamp((dot(n, uSunDir) + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + uSunColor * wrap) + uSunColor * spec;
            lit = mix(lit, base.rgb, vUnlit) + vEmissive;
            float fog = smoothstep(uFog.x, uFog.y, dist);
            lit = mix(lit, uFogColor, fog);
            finalColor = vec4(lit, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Blue overhead, white at the horizon, a warm glow around the sun.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 uResolution;
        uniform vec3 uForward;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec2 uTanHalf;
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / uResolution * 2.0 - 1.0;
            vec3 dir = normalize(uForward + uRight * ndc.x * uTanHalf.x + uUp * ndc.y * uTanHalf.y);
            // Below the horizon lies the sea past the fog, which is not drawn: it is the fog's colour.
            if (dir.y < 0.0) { finalColor = vec4(uFogColor, 1.0); return; }
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 col = mix(uHorizon, uZenith, pow(up, 0.55));
            float sun = max(dot(dir, uSunDir), 0.0);
            col += uSunColor * (pow(sun, 12.0) * 0.18 + pow(sun, 900.0) * 0.9);
            finalColor = vec4(col, 1.0);
        }
        """;
}
