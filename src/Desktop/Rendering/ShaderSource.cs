namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the world: half-Lambert directional light over ambient, a gloss highlight,
/// emission, distance fog and the world bend. Compiled twice: plain (DrawMesh) and with INSTANCED.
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

        out vec3 fragNormal;
        out vec3 fragHalf;
        flat out vec4 fragTint;
        out vec2 fragUv;
        out vec2 fragPaintUv;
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
            // The half vector and the fog change slowly across the subdivided meshes: both are worked out per
            // vertex, which spares every pixel a normalisation and the fog ramp.
            fragHalf = normalize(cameraPos - world.xyz) - lightDir;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragPaintUv = vertexTexCoord;
            fragFog = fogParams.z * clamp((length(viewPos.xyz) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            gl_Position = matProjection * viewPos;
        }
        """;

    public const string Fragment =
        """
        in vec3 fragNormal;
        in vec3 fragHalf;
        flat in vec4 fragTint;
        in vec2 fragUv;
        in vec2 fragPaintUv;
        in float fragFog;

        uniform sampler2D texture0;
        uniform sampler2D paintMap;
        uniform float painted;
        uniform vec4 paintRect;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        uniform float textured;
        uniform vec3 emission;
        uniform float gloss;
        uniform float lit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            // Untextured materials skip the sample: a software rasteriser pays dearly for each one.
            vec4 base = colDiffuse * fragTint;
            if (textured > 0.5)
            {
                // Texture rows are stored top first; v = 0 is the bottom of the image.
                vec2 uv = vec2(fragUv.x, 1.0 - fragUv.y);
                if (uvRect.z < 1.0)
                {
                    // An atlas cell never tiles: stay inside it.
                    uv = clamp(uv, 0.0, 1.0);
                }

                base *= texture(texture0, uvRect.xy + uv * uvRect.zw);
            }
            if (painted > 0.5)
            {
                // Brushed paint lies over the polish and its pattern, on the mesh's own uvs.
                vec2 cell = vec2(clamp(fragPaintUv.x, 0.0, 1.0), clamp(1.0 - fragPaintUv.y, 0.0, 1.0));
                vec4 paint = texture(paintMap, paintRect.xy + cell * paintRect.zw);
                base.rgb = mix(base.rgb, paint.rgb, paint.a);
            }
            if (lit < 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }

            vec3 n = normalize(fragNormal);
            float wrap = dot(n, -lightDir) * 0.5 + 0.5;
            vec3 color = base.rgb * (ambient + lightColor * (wrap * wrap * 1.35));
            if (gloss > 0.0)
            {
                // x^k as (1 - k(1 - x)/8)^8: the same highlight as pow() for the exponents used here, in three
                // multiplications instead of a logarithm and an exponential per pixel.
                float k = mix(12.0, 90.0, gloss);
                float highlight = max(1.0 - (k * 0.125) * (1.0 - dot(n, normalize(fragHalf))), 0.0);
                highlight *= highlight;
                highlight *= highlight;
                highlight *= highlight;
                color += vec3(highlight * gloss * 0.75);
            }

            finalColor = vec4(mix(color + emission, fogColor, fragFog), base.a);
        }
        """;

    /// <summary>The vertex source for one variant.</summary>
    public static string VertexFor(bool instanced) => Header(instanced) + Vertex;

    /// <summary>The fragment source for one variant.</summary>
    public static string FragmentFor(bool instanced) => Header(instanced) + Fragment;

    private static string Header(bool instanced) => instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
}
