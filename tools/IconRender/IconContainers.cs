using System.Buffers.Binary;
using System.Text;

namespace BoltBuddies.Tools.IconRender;

/// <summary>
/// The icon files the systems read, each holding the PNG images as they are: a Windows .ico
/// (any size, 256 written as 0 in its one-byte size fields) and a macOS .icns (only the sizes
/// that format names).
/// </summary>
public static class IconContainers
{
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        const int headerBytes = 6, entryBytes = 16;
        using var output = new MemoryStream();
        var header = new byte[headerBytes + entryBytes * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        int offset = header.Length;
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentException($"an .ico holds images of 1 to 256 pixels, not {size}");
            var entry = header.AsSpan(headerBytes + i * entryBytes, entryBytes);
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += png.Length;
        }
        output.Write(header);
        foreach (var (_, png) in images) output.Write(png);
        return output.ToArray();
    }

    /// <summary>The .icns type of each image: its size in points and whether it is the double-density one.</summary>
    public static readonly IReadOnlyList<(string type, int pixels)> IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256),
        ("ic11", 32), ("ic12", 64), ("ic13", 256),
    ];

    /// <summary>Every .icns type whose pixel size is among the images; the others are left out.</summary>
    public static byte[] Icns(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var body = new MemoryStream();
        foreach (var (type, pixels) in IcnsTypes)
        {
            int i = images.ToList().FindIndex(im => im.size == pixels);
            if (i < 0) continue;
            var png = images[i].png;
            body.Write(Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(8 + png.Length));
            body.Write(png);
        }
        using var output = new MemoryStream();
        output.Write("icns"u8);
        output.Write(BigEndian(8 + (int)body.Length));
        body.WriteTo(output);
        return output.ToArray();
    }

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
