namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The texture-space paint programs. Every pass draws one 128² cell of a 2048² paint atlas; a fragment finds its
/// texel in the other atlas at the same window position and in the surface's uv-island map at its place inside
/// the cell, so the passes need no texture coordinates of their own. Paint is stored premultiplied by its cover.
/// </summary>
internal static class PaintShaders
{
    private const string Common =
        """
        #version 330
        uniform vec2 cellOrigin;
        uniform sampler2D islands;
        out vec4 finalColor;
        const float ATLAS = 2048.0;
        const float CELL = 128.0;

        vec2 atlasUv() { return gl_FragCoord.xy / ATLAS; }
        vec2 cellUv() { return (gl_FragCoord.xy - cellOrigin) / CELL; }
        vec4 island(vec2 uv) { return texture(islands, uv); }

        """;

    /// <summary>
    /// A splat onto the mask: on the islands, the brush's colour within its radius of the surface point, written
    /// premultiplied for the GPU to blend over what the mask holds (one, one minus source alpha).
    /// </summary>
    public const string Splat =
        Common +
        """
        uniform vec3 boundsMin;
        uniform vec3 boundsSize;
        uniform vec3 painterPosition;
        uniform float radius;
        uniform float hardness;
        uniform float strength;
        uniform vec4 painterColor;

        void main()
        {
            vec4 map = island(cellUv());
            if (map.a < 0.5)
            {
                finalColor = vec4(0.0);
                return;
            }

            vec3 point = boundsMin + map.rgb * boundsSize;
            float d = distance(point, painterPosition);
            float inner = radius * clamp(hardness, 0.0, 1.0);
            float t = clamp((d - inner) / max(radius - inner, 1e-5), 0.0, 1.0);
            float a = d < radius ? strength * (1.0 - t * t * (3.0 - 2.0 * t)) * painterColor.a : 0.0;
            finalColor = vec4(painterColor.rgb * a, a);
        }
        """;

    /// <summary>
    /// The mask, spread by a few texels into the texels around the islands so seams never show unpainted; it replaces
    /// the whole cell of the extended atlas.
    /// </summary>
    public const string Extend =
        Common +
        """
        uniform sampler2D source;
        uniform float offset;

        void main()
        {
            vec4 here = texture(source, atlasUv());
            if (island(cellUv()).a > 0.5 || here.a > 0.0)
            {
                finalColor = here;
                return;
            }

            vec4 best = vec4(0.0);
            for (int i = 0; i < 8; i++)
            {
                float angle = float(i) * 0.785398;
                vec2 step = vec2(cos(angle), sin(angle)) * offset;
                vec2 cell = cellUv() + step / CELL;
                if (cell.x < 0.0 || cell.y < 0.0 || cell.x > 1.0 || cell.y > 1.0)
                {
                    continue;
                }

                vec4 near = texture(source, atlasUv() + step / ATLAS);
                if (island(cell).a > 0.5 && near.a > best.a)
                {
                    best = near;
                }
            }

            finalColor = best;
        }
        """;
}
