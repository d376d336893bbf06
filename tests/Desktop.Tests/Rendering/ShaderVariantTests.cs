/*
 * Checks how ShaderVariant reduces a material's look to a shader build and how ShaderSource turns
 * that build into GLSL text. Of drops flags that would not change the result, so materials can
 * share a build; Index gives each remaining combination its slot; FragmentFor and VertexFor write
 * the flags as defines. The sources are compared as text only, so no graphics context is needed.
 */
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;
using Xunit;

namespace LacquerLane.Desktop.Tests;

public class ShaderVariantTests
{
    // lit, shading, gloss, high → surface, glossy, high kept
    [Theory]
    [InlineData(true, Shading.Standard, 0.4f, true, 0, true, false)]
    [InlineData(true, Shading.Standard, 0f, true, 0, false, false)]
    [InlineData(true, Shading.Lacquer, 0.55f, true, 1, false, false)]   // always shines: no separate glossy build
    [InlineData(true, Shading.Metal, 0.7f, true, 2, false, true)]       // the mirrored sky differs by quality
    [InlineData(true, Shading.Metal, 0.7f, false, 2, false, false)]
    [InlineData(true, Shading.Track, 0f, true, 4, false, true)]         // the seams along the run
    [InlineData(true, Shading.Curb, 0f, true, 5, false, false)]
    [InlineData(false, Shading.Lacquer, 0.9f, true, ShaderVariant.Unlit, false, false)]
    public void A_material_gets_the_build_of_its_surface_with_only_the_flags_that_change_it(
        bool lit, Shading shading, float gloss, bool high, int surface, bool glossy, bool highKept)
    {
        // Textured is passed as true in each row and must survive even for the unlit build, while
        // gloss and high are kept only where the surface makes use of them.
        var v = ShaderVariant.Of(lit, shading, gloss, textured: true, painted: false, high, instanced: false);

        Assert.Equal((surface, glossy, highKept, true), (v.Surface, v.Glossy, v.High, v.Textured));
    }

    [Fact]
    public void Every_variant_has_its_own_slot()
    {
        // Add returns false for an index already present, so a clash between two variants fails at
        // once and names the second one.
        var seen = new HashSet<int>();
        for (var surface = 0; surface <= ShaderVariant.Unlit; surface++)
        {
            // The five flags make 2⁵ = 32 combinations, one bit each: 5, for example, sets the
            // first and third flag. A sixth flag would need 64 here.
            for (var flags = 0; flags < 32; flags++)
            {
                var v = new ShaderVariant(surface, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0, (flags & 16) != 0);
                Assert.InRange(v.Index, 0, ShaderVariant.Count - 1);
                Assert.True(seen.Add(v.Index), $"{v} shares a slot");
            }
        }
    }

    [Fact]
    public void A_variant_compiles_only_the_code_its_flags_ask_for()
    {
        // The last four arguments are textured, painted, high and instanced: none is set here,
        // while the next call sets all but high.
        var plain = ShaderSource.FragmentFor(ShaderVariant.Of(true, Shading.Lacquer, 0.5f, false, false, false, false));
        var painted = ShaderSource.FragmentFor(ShaderVariant.Of(true, Shading.Lacquer, 0.5f, true, true, false, true));

        // GLSL wants the version directive ahead of all other code, so the defines have to follow
        // it.
        Assert.StartsWith("#version 330\n", plain, StringComparison.Ordinal);
        Assert.Contains("#define SURFACE 1\n", plain, StringComparison.Ordinal);
        Assert.DoesNotContain("#define TEXTURED", plain, StringComparison.Ordinal);
        Assert.Contains("#define TEXTURED\n", painted, StringComparison.Ordinal);
        Assert.Contains("#define PAINTED\n", painted, StringComparison.Ordinal);
        Assert.Contains("#define INSTANCED\n", ShaderSource.VertexFor(ShaderVariant.Shadows), StringComparison.Ordinal);
    }
}
