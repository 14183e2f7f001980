/*
 * Decodes a PNG file into plain RGBA bytes so that tests can compare pixels. Read checks the
 * signature, walks the chunks to gather the header fields and the compressed data, inflates that
 * data, then undoes each row's filter and widens the pixels to four channels. Unsupported formats
 * and truncated pixel data throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// Just enough PNG decoding for screenshots: 8-bit RGB or RGBA, not interlaced (what raylib
/// writes). Returns RGBA bytes, top row first.
/// </summary>
public static class PngReader
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public sealed record Image(int Width, int Height, byte[] Rgba)
    {
        /// <summary>
        /// Packs red into the highest byte and alpha into the lowest, so opaque red is 0xFF0000FF.
        /// The caller keeps x and y inside the image.
        /// </summary>
        public uint Pixel(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (uint)(Rgba[i] << 24 | Rgba[i + 1] << 16 | Rgba[i + 2] << 8 | Rgba[i + 3]);
        }
    }

    public static Image Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk's length counts only its body: a 13-byte header at position 8 puts the next
        // chunk at 8 + 12 + 13 = 33.
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colorType = body[9], interlace = body[12];
                // The unpacking below relies on one byte per channel and rows stored in order;
                // colour type 2 is RGB and 6 is RGBA.
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + length; // length, type, body, crc
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        // Image data may be split over several chunks that form one zlib stream, so it is inflated
        // only once joined, from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: a 2x3 RGB image takes (6 + 1) * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // A single Read may return fewer bytes than asked for; only zero means the end.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG data ends early");
            read += n;
        }

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left must already be unfiltered, so bytes are restored in
                // place from left to right.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Image(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
