using System.Buffers.Binary;

namespace BoltBuddies.Tests.Packaging;

/// <summary>
/// The smallest files whose headers read as programs and libraries: an ELF, a PE (a .NET
/// assembly or not, compiled ahead of time for some system or not, console or GUI, with an icon
/// or not) and a Mach-O (with its oldest macOS and a code signature or not). Nothing in them runs.
/// </summary>
public static class FakeBinaries
{
    public static byte[] Elf(ushort machine = 0x3E)
    {
        var b = new byte[64];
        "\u007FELF"u8.CopyTo(b);
        b[4] = 2; // 64-bit
        b[5] = 1; // little-endian
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), machine);
        return b;
    }

    public const ushort Amd64 = 0x8664, Arm64 = 0xAA64, I386 = 0x14C;
    public const ushort LinuxImage = 0x7B79, AppleImage = 0x4644;

    /// <param name="machine">The machine field as written (for an ahead-of-time image: the processor xor the system's mark).</param>
    /// <param name="managed">Has a CLI header; <paramref name="readyToRun"/> adds a native header to it.</param>
    public static byte[] Pe(ushort machine = Amd64, bool managed = false, bool readyToRun = false, bool gui = false, bool icon = false)
    {
        const int pe = 0x40, optional = pe + 24, optionalSize = 240, sectionTable = optional + optionalSize;
        const uint sectionRva = 0x1000, sectionFile = 0x200, resourceRva = 0x1000, cliRva = 0x1100;
        var b = new byte[0x400];
        b[0] = (byte)'M'; b[1] = (byte)'Z';
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(0x3C), pe);
        "PE\0\0"u8.CopyTo(b.AsSpan(pe));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(pe + 4), machine);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(pe + 6), 1); // one section
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(pe + 20), optionalSize);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(optional), 0x20B); // PE32+
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(optional + 68), (ushort)(gui ? 2 : 3));
        var section = b.AsSpan(sectionTable, 40);
        BinaryPrimitives.WriteUInt32LittleEndian(section[8..], 0x200);
        BinaryPrimitives.WriteUInt32LittleEndian(section[12..], sectionRva);
        BinaryPrimitives.WriteUInt32LittleEndian(section[16..], 0x200);
        BinaryPrimitives.WriteUInt32LittleEndian(section[20..], sectionFile);
        int directories = optional + 112;
        if (icon)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(directories + 2 * 8), resourceRva);
            int root = (int)(sectionFile + resourceRva - sectionRva);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(root + 14), 1); // one entry by id
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(root + 16), 14); // RT_GROUP_ICON
        }
        if (managed)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(directories + 14 * 8), cliRva);
            int cli = (int)(sectionFile + cliRva - sectionRva);
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(cli), 72);
            if (readyToRun) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(cli + 64), 0x1180);
        }
        return b;
    }

    /// <summary>An assembly compiled ahead of time for that system and processor.</summary>
    public static byte[] ReadyToRun(ushort os, ushort cpu = Amd64) => Pe((ushort)(cpu ^ os), managed: true, readyToRun: true);

    public static byte[] IlOnly() => Pe(I386, managed: true);

    public const uint X64Cpu = 0x01000007, Arm64Cpu = 0x0100000C;

    public static byte[] MachO(uint cpu, Version minimum, bool codeSigned = true, uint fileType = 6)
    {
        var b = new byte[32 + 24 + 16];
        BinaryPrimitives.WriteUInt32LittleEndian(b, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), cpu);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), fileType);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), codeSigned ? 2u : 1u);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(32), 0x32); // LC_BUILD_VERSION
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(36), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 1); // macOS
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(44), (uint)(minimum.Major << 16 | minimum.Minor << 8 | Math.Max(minimum.Build, 0)));
        if (codeSigned)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(56), 0x1D); // LC_CODE_SIGNATURE
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(60), 16);
        }
        return b;
    }
}
