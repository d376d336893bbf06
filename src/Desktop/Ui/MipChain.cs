namespace LacquerLane.Desktop.Ui;

/// <summary>
/// A texture's mipmap levels built on the CPU, laid out as raylib uploads them: level 0 first, then each level
/// half the size of the one before (rounded down, never below 1) down to 1×1, every level tightly packed.
/// Building them here spares the GL driver its mipmap generator, which a software driver brings up slowly the first
/// time for each pixel format, and lets a cached raster keep its levels beside it. The last channel is alpha: colour
/// channels are averaged weighted by it, so transparent texels do not darken the edges of what they surround.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels from <paramref name="width"/>×<paramref name="height"/> down to 1×1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of the whole chain of a <paramref name="width"/>×<paramref name="height"/> texture.</summary>
    public static int ByteLength(int width, int height, int channels)
    {
        var total = 0;
        for (var level = 0; level < LevelCount(width, height); level++)
        {
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level) * channels;
        }

        return total;
    }

    /// <summary>The chain of <paramref name="pixels"/> (<paramref name="channels"/> bytes a texel, alpha last).</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (width < 1 || height < 1 || channels is < 1 or > 4 || pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"{pixels.Length} bytes are not a {width}x{height} image of {channels} channels", nameof(pixels));
        }

        var chain = new byte[ByteLength(width, height, channels)];
        pixels.CopyTo(chain);
        var source = 0;
        var target = pixels.Length;
        var w = width;
        var h = height;
        for (var level = 1; level < LevelCount(width, height); level++)
        {
            var nw = Math.Max(1, w >> 1);
            var nh = Math.Max(1, h >> 1);
            Halve(chain.AsSpan(source, w * h * channels), w, h, chain.AsSpan(target, nw * nh * channels), nw, nh, channels);
            source = target;
            target += nw * nh * channels;
            w = nw;
            h = nh;
        }

        return chain;
    }

    /// <summary>One level from the one above: each texel averages the 2×2 (or, along a side of 1, 2×1) it covers.</summary>
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        var alpha = channels - 1;
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(y * 2, h - 1);
            var y1 = Math.Min((y * 2) + 1, h - 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(x * 2, w - 1);
                var x1 = Math.Min((x * 2) + 1, w - 1);
                var a = ((y0 * w) + x0) * channels;
                var b = ((y0 * w) + x1) * channels;
                var c = ((y1 * w) + x0) * channels;
                var d = ((y1 * w) + x1) * channels;
                var o = ((y * nw) + x) * channels;
                if (channels == 1)
                {
                    dst[o] = (byte)((src[a] + src[b] + src[c] + src[d] + 2) >> 2);
                    continue;
                }

                var alphaSum = src[a + alpha] + src[b + alpha] + src[c + alpha] + src[d + alpha];
                for (var ch = 0; ch < alpha; ch++)
                {
                    dst[o + ch] = (byte)(alphaSum == 0
                        ? (src[a + ch] + src[b + ch] + src[c + ch] + src[d + ch] + 2) >> 2
                        : ((src[a + ch] * src[a + alpha]) + (src[b + ch] * src[b + alpha]) + (src[c + ch] * src[c + alpha]) + (src[d + ch] * src[d + alpha]) + (alphaSum / 2)) / alphaSum);
                }

                dst[o + alpha] = (byte)((alphaSum + 2) >> 2);
            }
        }
    }
}
