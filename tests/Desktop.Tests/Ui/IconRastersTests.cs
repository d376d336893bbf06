/*
 * Checks the on-disk cache that IconRasters keeps of rasterised SVG icons. Each test writes its
 * icon into a temporary folder, asks for a raster, and compares the result with one built directly
 * by SvgRaster and MipChain. Fresh IconRasters instances over the same data folder stand for later
 * launches, so what they share is the files.
 */
using LacquerLane.Desktop.Ui;

namespace LacquerLane.Desktop.Tests.Ui;

public sealed class IconRastersTests : IDisposable
{
    private const int Size = 32;
    private const string Square = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><path d=\"M0 0H10V10H0Z\" fill=\"#FF0000\"/></svg>";
    private const string Disc = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><circle cx=\"5\" cy=\"5\" r=\"2\" fill=\"#0000FF\"/></svg>";

    private readonly string _dir = Directory.CreateTempSubdirectory("ll-rasters-").FullName;

    private string Svg => Path.Combine(_dir, "icon.svg");

    /// <summary>
    /// The size is part of the name, so each size of an icon has its own file.
    /// </summary>
    private string Cached => Path.Combine(_dir, "data", IconRasters.FolderName, $"icon-{Size}.rgba");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_kept_raster_is_read_back_instead_of_rasterising_again()
    {
        File.WriteAllText(Svg, Square);
        var rasters = new IconRasters(Path.Combine(_dir, "data"));
        var first = rasters.Get(Svg, Size)!;
        Assert.Equal(MipChain.Build(SvgRaster.Rasterize(Svg, Size), Size, Size, 4), first);

        // Mark the kept pixels: a read that returns the mark came from the file, not the SVG.
        var kept = File.ReadAllBytes(Cached);
        // The last byte is the alpha of the 1x1 level. The opaque square gives 255 there, so 7 can
        // only come from the edited file.
        kept[^1] = 7;
        File.WriteAllBytes(Cached, kept);
        Assert.Equal(7, new IconRasters(Path.Combine(_dir, "data")).Get(Svg, Size)![^1]);
    }

    [Theory]
    [InlineData("edited icon")]
    [InlineData("truncated raster")]
    [InlineData("other size")]
    public void A_raster_that_does_not_match_its_icon_is_made_again(string change)
    {
        File.WriteAllText(Svg, Square);
        var data = Path.Combine(_dir, "data");
        new IconRasters(data).Get(Svg, Size);
        var size = Size;
        switch (change)
        {
            case "edited icon":
                File.WriteAllText(Svg, Disc);
                // Two quick writes could carry the same timestamp, so the edit is dated a minute
                // ahead to make it plainly newer than the raster.
                File.SetLastWriteTimeUtc(Svg, DateTime.UtcNow.AddMinutes(1));
                break;
            case "truncated raster":
                // A whole file holds 16 bytes and then 1365 texels of 4 bytes, 5476 in all, so 100
                // bytes cut it off inside the first level.
                File.WriteAllBytes(Cached, File.ReadAllBytes(Cached)[..100]);
                break;
            default:
                size = Size * 2;
                break;
        }

        Assert.Equal(MipChain.Build(SvgRaster.Rasterize(Svg, size), size, size, 4), new IconRasters(data).Get(Svg, size));
    }

    [Fact]
    public void Threads_making_the_same_raster_at_once_keep_a_whole_one()
    {
        File.WriteAllText(Svg, Square);
        var data = Path.Combine(_dir, "data");
        Parallel.For(0, 8, _ => new IconRasters(data).Get(Svg, Size));

        var expected = MipChain.Build(SvgRaster.Rasterize(Svg, Size), Size, Size, 4);
        // The pixel chain starts after the first 16 bytes of the file.
        Assert.Equal(expected, File.ReadAllBytes(Cached)[16..]);
        // One file in the folder also shows that no writer left a temporary file behind.
        Assert.Single(Directory.GetFiles(Path.Combine(data, IconRasters.FolderName)));
    }

    [Fact]
    public void A_missing_icon_gives_nothing_and_keeps_nothing()
    {
        var data = Path.Combine(_dir, "data");
        Assert.Null(new IconRasters(data).Get(Svg, Size));
        Assert.False(Directory.Exists(Path.Combine(data, IconRasters.FolderName)));
    }
}
