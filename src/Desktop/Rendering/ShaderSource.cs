namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the world: half-Lambert directional light over ambient, a gloss highlight,
/// emission, distance fog and the world bend, with a surface model per material (standard, lacquer, metal, skin,
/// track tiles, curb stripes) and the contact shadows' ground colour. Compiled once per <see cref="ShaderVariant"/>
/// in use: plain (DrawMesh) or INSTANCED, with only the code its surface needs.
/// Lighting runs in the engine's world space; only the final position goes through the mirrored GL view.
/// </summary>
internal static class ShaderSource
{
    public const string Vertex =
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec2 bend;
        uniform vec4 uvTransform;
        uniform vec3 cameraPos;
        uniform vec3 lightDir;
        uniform vec3 fogParams;
        #ifdef VERTEX_LIGHT
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec3 fragLight;
        #endif

        out vec3 fragNormal;
        out vec3 fragView;
        out vec3 fragWorld;
        flat out vec4 fragTint;
        out vec2 fragUv;
        out vec2 fragPaintUv;
        #if defined(INSTANCED) && defined(PAINTED)
        flat out vec4 fragPaintRect;
        #endif
        out float fragFog;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // The bottom row carries the instance's colour; a placement's row is (0, 0, 0, 1).
            fragTint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;
        #ifdef PAINTED
            // A painted instance's last entry is its paint atlas cell times four plus its alpha; the cell's
            // rectangle lies half a texel inside its edges.
            float cell = floor(fragTint.a * 0.25);
            fragTint.a -= cell * 4.0;
            vec2 corner = vec2(mod(cell, PAINT_CELLS), floor(cell / PAINT_CELLS)) * PAINT_CELL + 0.5;
            fragPaintRect = vec4(corner, vec2(PAINT_CELL - 1.0)) / PAINT_SIDE;
        #endif
            // For rotation times scale the inverse transpose is the matrix over its squared column lengths,
            // which costs three dot products instead of a 3×3 inverse per vertex.
            mat3 m = mat3(model);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 normal = m * (vertexNormal / max(scale2, vec3(1e-12)));
        #else
            mat4 model = matModel;
            fragTint = vec4(1.0);
            vec3 normal = mat3(matNormal) * vertexNormal;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec4 viewPos = matView * world;
            float ahead = -viewPos.z;
            viewPos.x += bend.x * ahead * ahead;
            viewPos.y -= bend.y * ahead * ahead;
            fragNormal = normal;
            fragWorld = world.xyz;
            // The view vector and the fog change slowly across the subdivided meshes: both are worked out per
            // vertex, which spares every pixel a normalisation and the fog ramp.
            fragView = normalize(cameraPos - world.xyz);
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragPaintUv = vertexTexCoord;
        #ifdef VERTEX_LIGHT
            // Floors and curbs are flat faces under diffuse light only: lit per vertex, every pixel of a face
            // gets the same light it would have worked out itself.
            float wrap = dot(normalize(normal), -lightDir) * 0.5 + 0.5;
            fragLight = ambient + lightColor * (wrap * wrap * 1.35);
        #endif
            fragFog = fogParams.z * clamp((length(viewPos.xyz) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            gl_Position = matProjection * viewPos;
        }
        """;

    public const string Fragment =
        """
        in vec3 fragNormal;
        in vec3 fragView;
        in vec3 fragWorld;
        flat in vec4 fragTint;
        in vec2 fragUv;
        in vec2 fragPaintUv;
        #if defined(INSTANCED) && defined(PAINTED)
        flat in vec4 fragPaintRect;
        #else
        uniform vec4 paintRect;
        #endif
        in float fragFog;
        #ifdef VERTEX_LIGHT
        in vec3 fragLight;
        #endif

        uniform sampler2D texture0;
        uniform sampler2D paintMap;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        uniform vec3 emission;
        uniform float gloss;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 skyTop;

        out vec4 finalColor;

        // x^k as (1 - k(1 - x)/8)^8: the same highlight as pow() for the exponents used here, in three
        // multiplications instead of a logarithm and an exponential per pixel.
        float highlight(float x, float k)
        {
            float h = max(1.0 - (k * 0.125) * (1.0 - x), 0.0);
            h *= h;
            h *= h;
            return h * h;
        }

        // A line every `period` units along t, about a pixel and a half wide at any distance.
        float seam(float t, float period, float width)
        {
            float d = abs(fract(t / period + 0.5) - 0.5) * period;
            float w = fwidth(t) * 1.5 + width;
            return 1.0 - smoothstep(0.0, w, d);
        }

        void main()
        {
            vec4 base = colDiffuse * fragTint;
        #ifdef TEXTURED
            // Texture rows are stored top first; v = 0 is the bottom of the image.
            vec2 uv = vec2(fragUv.x, 1.0 - fragUv.y);
            if (uvRect.z < 1.0)
            {
                // An atlas cell never tiles: stay inside it.
                uv = clamp(uv, 0.0, 1.0);
            }

            base *= texture(texture0, uvRect.xy + uv * uvRect.zw);
        #endif
        #ifdef PAINTED
            // Brushed paint (premultiplied by its cover) lies over the polish and its pattern, on the mesh's own uvs.
            vec2 cell = vec2(clamp(fragPaintUv.x, 0.0, 1.0), clamp(1.0 - fragPaintUv.y, 0.0, 1.0));
        #if defined(INSTANCED)
            vec4 paint = texture(paintMap, fragPaintRect.xy + cell * fragPaintRect.zw);
        #else
            vec4 paint = texture(paintMap, paintRect.xy + cell * paintRect.zw);
        #endif
            base.rgb = base.rgb * (1.0 - paint.a) + paint.rgb;
        #endif
        #if SURFACE == SURFACE_UNLIT
            finalColor = vec4(base.rgb + emission, base.a);
        #elif SURFACE == SURFACE_SHADOW
            // A contact shadow, drawn with min blending: the ground's own lit colour, darkened towards lilac
            // by how far inside the footprint (x, y of the tint: the footprint's share of the quad) this is.
            vec3 groundLit = min(colDiffuse.rgb * (ambient + lightColor * (1.35 * (0.5 - 0.5 * lightDir.y) * (0.5 - 0.5 * lightDir.y))), vec3(1.0));
            vec2 q = max(abs(fragUv * 2.0 - 1.0) - fragTint.xy, 0.0) / max(1.0 - fragTint.xy, vec2(0.001));
            float s = fragTint.a * (1.0 - smoothstep(0.0, 1.0, length(q)));
            vec3 shade = groundLit * mix(vec3(1.0), vec3(0.6, 0.54, 0.74), s);
            finalColor = vec4(mix(shade, fogColor, fragFog), 1.0);
        #else
        #ifdef VERTEX_LIGHT
            vec3 light = fragLight;
        #else
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDir);
            float wrap = ndl * 0.5 + 0.5;
            vec3 light = ambient + lightColor * (wrap * wrap * 1.35);
        #endif
            vec3 color;
        #if SURFACE == SURFACE_STANDARD || SURFACE == SURFACE_TRACK || SURFACE == SURFACE_CURB
            color = base.rgb * light;
        #if SURFACE == SURFACE_TRACK || SURFACE == SURFACE_CURB
            // The bright ground would clip to flat white: keep it in range so its seams and shadows show.
            color = min(color, vec3(1.0));
        #endif
        #if SURFACE == SURFACE_TRACK
            // Tiles: a seam across the run every 10 units (and, on high quality, a faint one along it), so speed reads.
            float across = seam(fragWorld.z, 10.0, 0.12);
        #ifdef HIGH
            float along = seam(fragWorld.x, 10.0, 0.08) * 0.5;
            color *= 1.0 - 0.09 * max(across, along);
        #else
            color *= 1.0 - 0.09 * across;
        #endif
        #elif SURFACE == SURFACE_CURB
            // Curb stripes: colour and white, 6 units each.
            float t = fract(fragWorld.z / 12.0);
            float w = fwidth(fragWorld.z) / 12.0 + 0.002;
            float white = smoothstep(0.5 - w, 0.5 + w, t) * (1.0 - smoothstep(1.0 - 2.0 * w, 1.0, t));
            color = mix(color, light, white);
        #endif
        #ifdef GLOSSY
            color += vec3(highlight(dot(n, normalize(fragView - lightDir)), mix(12.0, 90.0, gloss)) * gloss * 0.75);
        #endif
        #elif SURFACE == SURFACE_LACQUER
            // Lacquer: the colour deepens where the surface turns away, a sharp white highlight over a broad
            // sheen, and a bright fresnel rim; a top coat (more gloss) shines more on every term.
            float rim = 1.0 - max(dot(n, fragView), 0.0);
            rim *= rim;
            vec3 deep = base.rgb * base.rgb;
            color = mix(base.rgb, deep, rim * 0.6) * (ambient + lightColor * (wrap * wrap * 1.4));
            float nh = dot(n, normalize(fragView - lightDir));
            color += vec3(highlight(nh, mix(60.0, 200.0, gloss)) * (0.55 + 0.6 * gloss));
            color += vec3(highlight(nh, 10.0) * 0.12 * gloss);
            color += vec3(rim * rim * (0.25 + 0.35 * gloss));
        #elif SURFACE == SURFACE_METAL
            // Metal: little diffuse, the sky mirrored in the surface and a tinted, sharp highlight.
        #ifdef HIGH
            vec3 r = reflect(-fragView, n);
            vec3 sky = mix(fogColor, skyTop, clamp(r.y * 1.5, 0.0, 1.0)) * step(-0.05, r.y) + fogColor * 0.55 * (1.0 - step(-0.05, r.y));
        #else
            vec3 sky = mix(fogColor, skyTop, 0.5);
        #endif
            color = base.rgb * (ambient * 0.55 + lightColor * (wrap * 0.9)) + sky * mix(vec3(0.35), base.rgb, 0.5) * 0.55;
            color += mix(vec3(1.0), base.rgb, 0.3) * highlight(dot(n, normalize(fragView - lightDir)), mix(30.0, 120.0, gloss)) * 0.9;
        #else
            // Skin: softly wrapped light, warm where it fades into shade, and a faint velvet rim.
            float soft = wrap * 0.85 + 0.15;
            color = base.rgb * (ambient + lightColor * soft * 1.25);
            color += base.rgb * vec3(0.55, 0.16, 0.1) * (wrap * (1.0 - wrap) * 1.4);
            float rim = 1.0 - max(dot(n, fragView), 0.0);
            color += vec3(1.0, 0.85, 0.8) * (rim * rim * rim * 0.18);
        #ifdef GLOSSY
            color += vec3(highlight(dot(n, normalize(fragView - lightDir)), 14.0) * gloss * 0.5);
        #endif
        #endif
            finalColor = vec4(mix(color + emission, fogColor, fragFog), base.a);
        #endif
        }
        """;

    /// <summary>The vertex source for one variant.</summary>
    public static string VertexFor(ShaderVariant variant) => Header(variant) + Vertex;

    /// <summary>The fragment source for one variant.</summary>
    public static string FragmentFor(ShaderVariant variant) => Header(variant) + Fragment;

    /// <summary>
    /// The defines of a variant. A software rasteriser runs every branch of a shader for every pixel, whichever
    /// way a uniform points it, so the surface model, the texture, the paint, the gloss and the quality are chosen
    /// when the variant is compiled rather than per pixel.
    /// </summary>
    public static string Header(ShaderVariant variant)
    {
        var header = new System.Text.StringBuilder("#version 330\n");
        if (variant.Instanced)
        {
            header.Append("#define INSTANCED\n");
        }

        header.Append("#define SURFACE_STANDARD 0\n#define SURFACE_LACQUER 1\n#define SURFACE_METAL 2\n#define SURFACE_SKIN 3\n")
            .Append("#define SURFACE_TRACK 4\n#define SURFACE_CURB 5\n#define SURFACE_SHADOW 6\n#define SURFACE_UNLIT 7\n")
            .Append("#define SURFACE ").Append((int)variant.Surface).Append('\n');
        Define(header, variant.Textured, "TEXTURED");
        Define(header, variant.Painted, "PAINTED");
        if (variant.Painted)
        {
            header.Append(PaintPass.ShaderDefines);
        }
        Define(header, variant.Glossy, "GLOSSY");
        Define(header, variant.High, "HIGH");

        // Floors and curbs without a highlight take their light from the vertices.
        header.Append("#if (SURFACE == SURFACE_TRACK || SURFACE == SURFACE_CURB) && !defined(GLOSSY)\n#define VERTEX_LIGHT\n#endif\n");
        return header.ToString();
    }

    private static void Define(System.Text.StringBuilder header, bool on, string name)
    {
        if (on)
        {
            header.Append("#define ").Append(name).Append('\n');
        }
    }
}
