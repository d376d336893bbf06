using System.Numerics;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using Raylib_cs;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Draws a system's particles as one merged liquid: view-space quads over them whose fragments add up each
/// particle's field and keep what reaches the surface level, shaded as glossy polish from the field's slope. Each
/// drop's field falls to nothing at twice its radius, so neighbours flow together into a stream while the stream
/// stays as thick as its drops. Every fragment takes the depth of the drops under it, so the nozzle hides the top of
/// the stream and nails in front of it cover it. The drops go to the shader as one uniform array sorted along the
/// view's up, filled in place each frame; the liquid is cut across into bands of a few drops, and each band's quad
/// spans only the drops that can reach it and adds up only those, so a fragment of a long pour weighs a dozen drops
/// rather than all of them.
/// </summary>
internal sealed unsafe class MetaballPass : IDisposable
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 balls[256];
        uniform int first;
        uniform int count;
        uniform mat4 projection;
        out vec4 finalColor;

        // A drop's field reaches this level at its own radius, half its reach: (1 - 1/4)².
        const float SURFACE = 0.5625;

        void main()
        {
            float field = 0.0;
            float depth = 0.0;
            vec2 slope = vec2(0.0);
            for (int i = first; i < first + count; i++)
            {
                vec2 d = fragTexCoord - balls[i].xy;
                float reach2 = 4.0 * balls[i].w * balls[i].w;
                float t = 1.0 - dot(d, d) / reach2;
                if (t <= 0.0)
                {
                    continue;
                }

                float f = t * t;
                field += f;
                depth += f * balls[i].z;
                slope += (-4.0 * t / reach2) * d;
            }

            if (field <= 0.0)
            {
                discard;
            }

            float rim = max(fwidth(field), 1e-4);
            float edge = smoothstep(SURFACE - rim, SURFACE + rim, field);
            if (edge <= 0.0)
            {
                discard;
            }

            vec4 clip = projection * vec4(fragTexCoord, depth / field, 1.0);
            gl_FragDepth = clamp((clip.z / clip.w) * 0.5 + 0.5, 0.0, 1.0);

            // The slope points inward: flat in the middle of the stream, turning away at its rim.
            vec3 n = normalize(vec3(-slope / max(field, SURFACE) * 0.9, 1.0));
            float light = 0.8 + 0.25 * max(dot(n, normalize(vec3(-0.4, 0.6, 0.7))), 0.0);
            float shine = pow(max(dot(n, normalize(vec3(-0.35, 0.45, 1.0))), 0.0), 24.0);
            float deep = mix(0.85, 1.0, n.z);
            finalColor = vec4(min(fragColor.rgb * light * deep + vec3(shine * 0.7), vec3(1.0)), fragColor.a * edge);
        }
        """;

    // Drops per band: a band's fragments also weigh the neighbours that reach across its edges.
    private const int BandDrops = 6;

    private readonly Vector4[] _balls = new Vector4[MetaballParticleManager.MaxParticles];
    private Shader _shader;
    private int _locBalls;
    private int _locFirst;
    private int _locCount;
    private int _locProjection;

    /// <summary>Draws the blobs of <paramref name="metaballs"/>; the caller has set an identity model-view (view space).</summary>
    public void Draw(MetaballParticleManager metaballs, in Matrix4x4 toView, Vector2 bend, EngineColor tint)
    {
        var positions = metaballs.Positions;
        var sizes = metaballs.Sizes;
        var n = 0;
        var bottom = float.MaxValue;
        var top = float.MinValue;
        var widest = 0f;
        var near = float.MaxValue;
        for (var i = 0; i < metaballs.NumParticles; i++)
        {
            var p = positions[i];
            var v = Vector3.Transform(new Vector3(p.X, p.Y, p.Z), toView);
            var ahead = -v.Z;
            if (ahead <= 0f)
            {
                continue;
            }

            v = WorldBend.Apply(v, bend);
            var r = sizes[i] * 0.5f;
            Insert(n++, new Vector4(v.X, v.Y, v.Z, r));
            bottom = MathF.Min(bottom, v.Y - (r * 2f));
            top = MathF.Max(top, v.Y + (r * 2f));
            widest = MathF.Max(widest, r * 2f);
            near = MathF.Min(near, ahead);
        }

        if (n == 0)
        {
            return;
        }

        EnsureShader();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        fixed (Vector4* balls = _balls)
        {
            Raylib.SetShaderValueV(_shader, _locBalls, balls, ShaderUniformDataType.Vec4, n);
        }

        Raylib.SetShaderValueMatrix(_shader, _locProjection, Rlgl.GetMatrixProjection());
        var color = RaylibConvert.ToRaylib(tint);
        var z = -near;

        // Bands follow the sorted drops; each edge lies halfway between the last drop of one band and the first of
        // the next, so the quads tile the liquid without overlap.
        var from = bottom;
        var candidate = 0;
        for (var start = 0; start < n; start += BandDrops)
        {
            var end = Math.Min(start + BandDrops, n);
            var to = end < n ? (_balls[end - 1].Y + _balls[end].Y) * 0.5f : top;

            // The drops that can reach the band lie within the widest reach of its edges, a run of the sorted list.
            while (candidate < n && _balls[candidate].Y < from - widest)
            {
                candidate++;
            }

            var last = candidate;
            var left = float.MaxValue;
            var right = float.MinValue;
            for (; last < n && _balls[last].Y <= to + widest; last++)
            {
                var b = _balls[last];
                left = MathF.Min(left, b.X - (b.W * 2f));
                right = MathF.Max(right, b.X + (b.W * 2f));
            }

            var count = last - candidate;
            if (count > 0 && to > from)
            {
                Raylib.SetShaderValue(_shader, _locFirst, &candidate, ShaderUniformDataType.Int);
                Raylib.SetShaderValue(_shader, _locCount, &count, ShaderUniformDataType.Int);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(left, from, z);
                Corner(right, from, z);
                Corner(right, to, z);
                Corner(left, to, z);
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
            }

            from = to;
        }

        Raylib.EndShaderMode();
    }

    // Keeps the first drops sorted by height as each one comes in (a few dozen drops; nothing allocated).
    private void Insert(int count, Vector4 ball)
    {
        var j = count - 1;
        for (; j >= 0 && _balls[j].Y > ball.Y; j--)
        {
            _balls[j + 1] = _balls[j];
        }

        _balls[j + 1] = ball;
    }

    // The texture coordinates carry the view-space position, where the fragment shader measures the field.
    private static void Corner(float x, float y, float z)
    {
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex3f(x, y, z);
    }

    private void EnsureShader()
    {
        if (_shader.Id != 0)
        {
            return;
        }

        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _locBalls = Raylib.GetShaderLocation(_shader, "balls");
        _locFirst = Raylib.GetShaderLocation(_shader, "first");
        _locCount = Raylib.GetShaderLocation(_shader, "count");
        _locProjection = Raylib.GetShaderLocation(_shader, "projection");
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }
}
