/*
 * Builds the GLSL source text the renderer compiles: a lit surface program in four variants, and a
 * fixed sky program. Lit passes its two private sources through WithDefines with one shared set of
 * defines, so both stages of a variant switch the same blocks on or off. The sky sources carry no
 * switches and go as they are to LoadSky, which then looks up their uniforms by name. Those names
 * are a contract between the text and the C# side: a uniform renamed on one side only still
 * compiles, but its lookup fails and its value no longer arrives.
 */
namespace Skyloopia.Engine.Desktop;

/// <summary>The two GLSL 330 programs of the renderer: the lit surface and the sky.</summary>
internal static class Shaders
{
    /// <summary>
    /// The lit surface program, specialised by defines: TEXTURED samples the texture, FLAT lights each
    /// triangle by its own face (from screen derivatives) and so needs no normals. Fewer varyings per
    /// triangle matter on software GL, where setting up each triangle is the main cost.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(bool textured, bool flat)
    {
        // Each define ends in its own newline because a GLSL directive must stand alone on its
        // line. With both flags set the text is "#define TEXTURED\n#define FLAT\n"; with neither
        // it is empty and the sources come back unchanged.
        var defines = (textured ? "#define TEXTURED\n" : "") + (flat ? "#define FLAT\n" : "");
        // Both stages need the same defines: fragTexCoord and fragNormal are declared under the
        // same conditions on each side, and a fragment input that the vertex stage does not write
        // fails at link time.
        return (WithDefines(LitVertex, defines), WithDefines(LitFragment, defines));
    }

    /// <summary>
    /// The defines go right after the #version line, however that line ends: the sources take the line endings
    /// of the checkout (CRLF on a Windows one), and a shader that silently lost its defines would draw untextured.
    /// </summary>
    internal static string WithDefines(string source, string defines)
    {
        // Searching for the line feed alone serves both endings: "#version 330" puts it at index
        // 12 with LF and at 13 with CRLF, where the carriage return stays on the version line.
        int end = source.IndexOf('\n');
        // A blank line before #version, or a source with no line break at all, is rejected here
        // rather than given defines in the wrong place.
        if (!source.StartsWith("#version", StringComparison.Ordinal) || end < 0)
            throw new InvalidOperationException("a shader source must start with its #version line");
        // The cut falls just after the line feed, so the defines precede the first #ifdef that
        // reads them while #version stays first, as GLSL requires.
        return string.Concat(source.AsSpan(0, end + 1), defines, source.AsSpan(end + 1));
    }

    /// <summary>
    /// The fog mode arrives as a float, so it is compared at the halves between modes. Linear fog
    /// from 10 to 50 gives 0.5 at distance 30; when the end is not beyond the start, step makes a
    /// hard edge at the end instead of dividing by zero or less. The normal is transformed with w =
    /// 0 so that translation cannot shift it, and the fragment stage normalises it.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        uniform vec4 fogParams;    // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        out vec3 fragPosition;
        out vec4 fragColor;
        out float fragFog;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifndef FLAT
        out vec3 fragNormal;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            // fog per vertex: smooth enough over our triangles, and one exp per vertex instead of per pixel
            float dist = length(viewPos - fragPosition);
            float f = 0.0;
            if (fogParams.x > 2.5) { float d = fogParams.y * dist; f = 1.0 - exp(-d * d); }
            else if (fogParams.x > 1.5) f = 1.0 - exp(-fogParams.y * dist);
            else if (fogParams.x > 0.5) f = fogParams.w > fogParams.z ? (dist - fogParams.z) / (fogParams.w - fogParams.z) : step(fogParams.w, dist);
            fragFog = clamp(f, 0.0, 1.0);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifndef FLAT
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces skip only the diffuse and ambient terms; emission and fog still apply. The
    /// ambient factor runs from 0.6 for a face pointing straight down to 1.0 for one pointing up.
    /// lightDir is not normalised here, so its length would scale the diffuse light. Fog changes
    /// the colour but leaves alpha alone.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifndef FLAT
        in vec3 fragNormal;
        #endif
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 flags;        // vertex colours, unlit, (unused), double sided
        uniform vec3 lightDir;     // the way the light travels
        uniform vec3 lightColor;   // colour x intensity
        uniform vec3 ambient;      // colour x intensity
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 col = baseColor;
        #ifdef TEXTURED
            col *= texture(texture0, fragTexCoord);
        #endif
            col *= mix(vec4(1.0), fragColor, flags.x);
            vec3 toEye = viewPos - fragPosition;
        #ifdef FLAT
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            // the derivatives' sign depends on the screen's handedness: face the viewer
            if (dot(n, toEye) < 0.0) n = -n;
        #else
            vec3 n = normalize(fragNormal);
            // double-sided cards seen from behind are lit from the viewer's side
            if (flags.w > 0.5 && dot(n, toEye) < 0.0) n = -n;
        #endif
            vec3 rgb = col.rgb;
            if (flags.y < 0.5)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                // a little more ambient from above than from below keeps shaded sides readable
                vec3 amb = ambient * (0.8 + 0.2 * n.y);
                rgb = col.rgb * (amb + lightColor * diffuse);
            }
            rgb += emission;
            finalColor = vec4(mix(rgb, fogColor, fragFog), col.a);
        }
        """;

    /// <summary>
    /// The untransformed vertex position serves as the view direction, which holds because DrawSky
    /// only scales the sphere evenly and centres it on the eye; a rotation in that matrix would not
    /// turn the sky's pattern.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDir;
        void main()
        {
            skyDir = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // depth 1: behind everything, passing the depth test only where the clear value is left
            gl_Position = p.xyww;
        }
        """;

    /// <summary>
    /// Layers go on in order: gradient, stars, sun, clouds, fog, so clouds can cover the sun and
    /// fog covers them all near the horizon. At d.y = 0.5 a sharpness of 2 gives 1 - 0.25 = 0.75 of
    /// the top colour; higher values narrow the horizon band. Dividing by 0.875 (0.5 + 0.25 +
    /// 0.125) brings the three octaves back to 0..1. DrawSky has already multiplied time by the
    /// cloud speed, so that speed also paces the stars' twinkle.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 skyDir;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform float sharpness;
        uniform vec3 sunDir;       // towards the sun, our axes
        uniform vec3 sunColor;
        uniform float sunCos;      // cosine of the disc's angular radius
        uniform float stars;
        uniform float clouds;
        uniform vec3 cloudColor;
        uniform float time;
        uniform vec4 fogBlend;     // rgb fog colour, a = how much of the horizon it takes
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float hash3(vec3 p) { return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        float fbm(vec2 p)
        {
            float v = 0.0, a = 0.5;
            // three octaves: the fourth is finer than a pixel at cloud distance
            for (int k = 0; k < 3; k++) { v += a * noise(p); p = p * 2.03 + vec2(1.7, 9.2); a *= 0.5; }
            v /= 0.875;
            return v;
        }
        void main()
        {
            // the mesh lives in Raylib's mirrored space; turn the ray back into ours
            vec3 d = normalize(vec3(skyDir.x, skyDir.y, -skyDir.z));
            vec3 col;
            if (d.y >= 0.0) col = mix(horizonColor, topColor, 1.0 - pow(1.0 - d.y, sharpness));
            else col = mix(horizonColor, bottomColor, 1.0 - pow(1.0 + d.y, sharpness));

            if (stars > 0.0 && d.y > 0.0)
            {
                vec3 cell = floor(d * 220.0);
                float h = hash3(cell);
                if (h > 1.0 - 0.02 * stars)
                {
                    vec3 c = (cell + 0.5) / 220.0;
                    float s = smoothstep(0.0035, 0.0, length(d - normalize(c)));
                    float twinkle = 0.7 + 0.3 * sin(time * 3.0 + h * 60.0);
                    col += vec3(s * twinkle * stars * smoothstep(0.0, 0.15, d.y));
                }
            }

            float sd = dot(d, normalize(sunDir));
            if (length(sunDir) > 0.0)
            {
                col += sunColor * (pow(max(sd, 0.0), 48.0) * 0.35 + pow(max(sd, 0.0), 6.0) * 0.12);
                col = mix(col, sunColor * 1.2, smoothstep(sunCos - 0.0006, sunCos + 0.0006, sd));
            }

            if (clouds > 0.0 && d.y > 0.0)
            {
                vec2 uv = d.xz / (d.y + 0.12) * 0.9 + vec2(time * 0.6, time * 0.25);
                float n = fbm(uv);
                float cover = smoothstep(1.0 - clouds * 0.75 - 0.25, 1.0 - clouds * 0.75 + 0.2, n);
                float shade = 0.78 + 0.22 * smoothstep(0.2, 0.8, noise(uv * 2.3 + 4.0));
                float fade = smoothstep(0.0, 0.18, d.y);
                col = mix(col, cloudColor * shade + sunColor * 0.08 * max(sd, 0.0), cover * fade * 0.92);
            }

            // fogged scenes melt into the sky at the horizon
            col = mix(col, fogBlend.rgb, fogBlend.a * (1.0 - smoothstep(0.0, 0.3, abs(d.y))));
            finalColor = vec4(col, 1.0);
        }
        """;
}
