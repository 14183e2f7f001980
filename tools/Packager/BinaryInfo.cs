using System.Buffers.Binary;

namespace BoltBuddies.Tools.Packager;

public enum BinaryFormat { None, Elf, Pe, MachO, UniversalMachO }

/// <summary>
/// What a file's header says about it, read without loading it: ELF, PE or Mach-O, for which
/// processor, and for PE files whether it is a .NET assembly and, when compiled ahead of time,
/// for which system (the OS is folded into the machine field of such images).
/// </summary>
public sealed record BinaryInfo(BinaryFormat Format, string? Cpu)
{
    /// <summary>A .NET assembly (PE with a CLI header).</summary>
    public bool Managed { get; init; }
    /// <summary>For an assembly compiled ahead of time: the system it runs on ("linux", "windows", "osx", ...).</summary>
    public string? ReadyToRunOs { get; init; }
    /// <summary>PE: a program for the graphical subsystem (no console window).</summary>
    public bool Gui { get; init; }
    /// <summary>PE: carries an icon group resource.</summary>
    public bool HasIcon { get; init; }
    /// <summary>Mach-O: the oldest macOS it loads on, when it says.</summary>
    public Version? MinimumMacOs { get; init; }
    /// <summary>Mach-O: has a code signature (Apple silicon runs no unsigned code).</summary>
    public bool HasCodeSignature { get; init; }

    public static readonly BinaryInfo NotBinary = new(BinaryFormat.None, null);

    public static BinaryInfo Read(byte[] bytes)
    {
        ReadOnlySpan<byte> data = bytes;
        try
        {
            if (data.Length >= 20 && data[..4].SequenceEqual("\u007FELF"u8)) return Elf(data);
            if (data.Length >= 64 && data[0] == 'M' && data[1] == 'Z') return Pe(bytes);
            if (data.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(data) == 0xFEEDFACF) return MachO(data);
            if (data.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(data) == 0xCAFEBABE) return new(BinaryFormat.UniversalMachO, null);
        }
        catch (ArgumentOutOfRangeException) { } // a header that points past the end of the file
        return NotBinary;
    }

    private static BinaryInfo Elf(ReadOnlySpan<byte> data)
    {
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(data[18..]);
        return new(BinaryFormat.Elf, machine switch { 0x3E => "x64", 0xB7 => "arm64", 0x03 => "x86", _ => $"machine 0x{machine:X}" });
    }

    private const ushort I386 = 0x14C, Amd64 = 0x8664, Arm64 = 0xAA64;

    // Ahead-of-time images for another system than Windows mark it in the machine field.
    private static readonly (string os, ushort xor)[] ReadyToRunSystems =
        [("windows", 0), ("linux", 0x7B79), ("osx", 0x4644), ("freebsd", 0xADC4)];

    private static string CpuOf(ushort machine) => machine switch
    {
        Amd64 => "x64",
        Arm64 => "arm64",
        I386 => "x86",
        _ => $"machine 0x{machine:X}",
    };

    private static BinaryInfo Pe(byte[] bytes)
    {
        ReadOnlySpan<byte> data = bytes;
        int pe = BinaryPrimitives.ReadInt32LittleEndian(data[0x3C..]);
        if (!data.Slice(pe, 4).SequenceEqual("PE\0\0"u8)) return NotBinary;
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 4)..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 6)..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 20)..]);
        int optional = pe + 24;
        bool plus = BinaryPrimitives.ReadUInt16LittleEndian(data[optional..]) == 0x20B;
        ushort subsystem = BinaryPrimitives.ReadUInt16LittleEndian(data[(optional + 68)..]);
        int directories = optional + (plus ? 112 : 96);
        int sectionTable = optional + optionalSize;

        int Offset(uint rva)
        {
            for (int i = 0; i < sections; i++)
            {
                var s = bytes.AsSpan(sectionTable + i * 40, 40);
                uint start = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]);
                uint size = Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(s[8..]), BinaryPrimitives.ReadUInt32LittleEndian(s[16..]));
                if (rva >= start && rva < start + size) return (int)(rva - start + BinaryPrimitives.ReadUInt32LittleEndian(s[20..]));
            }
            return -1;
        }
        uint Directory(int index) => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(directories + index * 8));

        bool hasIcon = false;
        if (Directory(2) is var resources and not 0 && Offset(resources) is var root and >= 0)
        {
            int named = BinaryPrimitives.ReadUInt16LittleEndian(data[(root + 12)..]);
            int ids = BinaryPrimitives.ReadUInt16LittleEndian(data[(root + 14)..]);
            for (int i = named; i < named + ids; i++)
                hasIcon |= BinaryPrimitives.ReadUInt32LittleEndian(data[(root + 16 + i * 8)..]) == 14; // RT_GROUP_ICON
        }

        string cpu = CpuOf(machine);
        bool managed = false;
        string? readyToRunOs = null;
        if (Directory(14) is var cli and not 0 && Offset(cli) is var header and >= 0)
        {
            managed = true;
            // A ManagedNativeHeader marks an image compiled ahead of time; its machine says for what.
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[(header + 64)..]) != 0)
                foreach (var (os, xor) in ReadyToRunSystems)
                    foreach (ushort arch in new[] { Amd64, Arm64, I386 })
                        if ((ushort)(arch ^ xor) == machine) (readyToRunOs, cpu) = (os, CpuOf(arch));
        }
        return new(BinaryFormat.Pe, cpu) { Managed = managed, ReadyToRunOs = readyToRunOs, Gui = subsystem == 2, HasIcon = hasIcon };
    }

    private static BinaryInfo MachO(ReadOnlySpan<byte> data)
    {
        uint cpuType = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(data[16..]);
        Version? minimum = null;
        bool signed = false;
        int pos = 32;
        for (int i = 0; i < commands; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(data[pos..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            if (command == 0x32) minimum = Packed(BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 12)..])); // LC_BUILD_VERSION
            if (command == 0x24) minimum = Packed(BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 8)..])); // LC_VERSION_MIN_MACOSX
            if (command == 0x1D) signed = true; // LC_CODE_SIGNATURE
            if (size <= 0) break;
            pos += size;
        }
        string cpu = cpuType switch { 0x01000007 => "x64", 0x0100000C => "arm64", _ => $"cpu 0x{cpuType:X}" };
        return new(BinaryFormat.MachO, cpu) { MinimumMacOs = minimum, HasCodeSignature = signed };
    }

    // xxxx.yy.zz in nibbles: 16 bits major, 8 minor, 8 patch.
    private static Version Packed(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
}
