/*
 * Checks the icon files found below the test output folder, and the averaging done by
 * IconPixels.Shrink. The PNG files are the reference: one test looks at their pixels, and the two
 * container tests walk the .ico and the .icns by their binary headers and compare each embedded
 * picture with the PNG of its size, byte for byte. Both end by comparing what they met, in order,
 * with the lists the icon tools use. The shrinking test needs no files, only a small array.
 */
using System.Buffers.Binary;
using System.Text;
using BoltBuddies.Tests.Desktop;
using BoltBuddies.Tools.IconRender;
using IconRenderer = BoltBuddies.Tools.IconRender.Program;

namespace BoltBuddies.Tests.Packaging;

/// <summary>
/// The icon the packages carry, as committed (tools/icon.sh draws it): every size a rounded tile
/// with the character on it, and the .ico and .icns holding exactly those pictures.
/// </summary>
public sealed class IconTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "packaging", "icon");

    private static string Png(int size) => Path.Combine(Folder, $"bolt-buddies-{size}.png");

    /// <summary>
    /// Reads the width straight from the header: 8 signature bytes, 4 of chunk length and 4 of
    /// chunk type put it at byte 16, big-endian. The signature itself is not looked at.
    /// </summary>
    private static int PngWidth(ReadOnlySpan<byte> png) => BinaryPrimitives.ReadInt32BigEndian(png[16..]);

    [Fact]
    public void Every_size_is_a_square_tile_with_see_through_corners_and_a_drawing_on_it()
    {
        foreach (int size in IconRenderer.Sizes)
        {
            var image = PngReader.Read(Png(size));
            Assert.True(image.Width == size && image.Height == size, $"{size} px icon is {image.Width}×{image.Height}");
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
                Assert.True((image.Pixel(x, y) & 0xFF) == 0, $"{size} px icon: corner ({x}, {y}) is not see-through");
            var colours = new HashSet<uint>();
            // Only the middle half each way: at 16 px that is 4 to 11, so 64 pixels, of which at
            // least 32 must differ in colour.
            for (int y = size / 4; y < size * 3 / 4; y++)
                for (int x = size / 4; x < size * 3 / 4; x++)
                {
                    Assert.True((image.Pixel(x, y) & 0xFF) == 0xFF, $"{size} px icon: ({x}, {y}) in the middle is not opaque");
                    // Alpha is the low byte, so the shift leaves just the colour to count.
                    colours.Add(image.Pixel(x, y) >> 8);
                }
            // The character is on it, not just the sky: many colours even at 16 px.
            Assert.True(colours.Count >= Math.Min(size * 2, 60), $"{size} px icon has only {colours.Count} colours in its middle");
        }
    }

    [Fact]
    public void The_ico_holds_every_picture_as_committed_with_its_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(Folder, "bolt-buddies.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format writes it as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(entry[0], entry[1]);
            Assert.True(offset + length <= ico.Length, $"entry {i} runs past the end of the file");
            var png = ico.AsSpan(offset, length);
            Assert.Equal(size, PngWidth(png));
            Assert.True(png.SequenceEqual(File.ReadAllBytes(Png(size))), $"the {size} px picture in the .ico is not the committed one");
            sizes.Add(size);
        }
        Assert.Equal(IconRenderer.Sizes, sizes);
    }

    [Fact]
    public void The_icns_holds_each_picture_under_the_type_of_its_size()
    {
        var icns = File.ReadAllBytes(Path.Combine(Folder, "bolt-buddies.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int pos = 8; pos < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            // An entry's length includes its 8-byte header, so more than 8 means there is a
            // picture, and also that pos moves on and the loop ends.
            Assert.True(length > 8 && pos + length <= icns.Length, $"{type} has a bad length {length}");
            var png = icns.AsSpan(pos + 8, length - 8);
            int pixels = IconContainers.IcnsTypes.Single(t => t.type == type).pixels;
            Assert.Equal(pixels, PngWidth(png));
            Assert.True(png.SequenceEqual(File.ReadAllBytes(Png(pixels))), $"{type} is not the committed {pixels} px picture");
            types.Add(type);
            pos += length;
        }
        // Every type the format has for these sizes; 48 px has none.
        Assert.Equal(IconContainers.IcnsTypes.Select(t => t.type), types);
    }

    [Fact]
    public void Shrinking_averages_each_block_into_its_own_pixel()
    {
        // 4×4 of one channel value per pixel, shrunk by 2: each quarter has its own mean.
        byte[] values =
        [
            0, 10, 100, 110,
            20, 30, 120, 130,
            200, 202, 50, 50,
            204, 206, 50, 51,
        ];
        var rgba = values.SelectMany(v => new[] { v, (byte)(255 - v), (byte)0, (byte)255 }).ToArray();
        var small = IconPixels.Shrink(rgba, 4, 2);
        // The last block shows the rounding: 50, 50, 50, 51 average 50.25 and give 50, while their
        // complements average 204.75 and give 205, where cutting off would give 204.
        Assert.Equal(new byte[] { 15, 240, 0, 255, 115, 140, 0, 255, 203, 52, 0, 255, 50, 205, 0, 255 }, small);
        // A side of 4 does not divide by 3, which must throw and not drop pixels.
        Assert.Throws<ArgumentException>(() => IconPixels.Shrink(rgba, 4, 3));
    }
}
